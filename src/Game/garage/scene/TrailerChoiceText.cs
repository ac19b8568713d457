using Haulage.Engine.Core;
using Haulage.Game;
using Haulage.Trailers;

namespace Haulage.Garage.Scene;

/// <summary>Names the trailer chosen in the garage, so paging through the trailers shows on the panel.</summary>
public sealed class TrailerChoiceText : Behaviour
{
    public GameManager? Gm;
    private string? shown;

    protected override void OnUpdate()
    {
        var loader = Gm?.playerIns?.GetComponentInChildren<TrailerSwitcher>()?.PlayerLoader;
        string name = loader is { Count: > 0 } ? loader[Math.Clamp(Gm!.CurrentTrailer, 0, loader.Count - 1)].Name : "";
        if (name == shown) return;
        Widgets.SetText(SceneObject, name);
        shown = name;
    }
}
