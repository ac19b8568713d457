using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.World;

/// <summary>Puts on the sky the dropdown beside it has selected; the scene binds <see cref="ChangeSkybox"/> to the dropdown's change.</summary>
public class SkyboxChanger : Behaviour
{
    public List<SkyLook> Skyboxes = new();
    public Dropdown? _dropdown;

    protected override void OnCreate() => _dropdown = GetComponent<Dropdown>();

    public void ChangeSkybox()
    {
        if (_dropdown is null) return;
        int i = _dropdown.Value;
        if (i < 0 || i >= Skyboxes.Count)
        {
            Log.Warning($"SkyboxChanger: there is no sky {i}");
            return;
        }
        if (RenderSystem.Of(Runtime)?.Settings is not { } sky) return;
        sky.SkyColor = Skyboxes[i].Sky;
        sky.SkyHorizonColor = Skyboxes[i].Horizon;
    }
}
