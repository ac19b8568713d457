using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>An icon of the minimap, shown and hidden by the game; its drawing comes with the minimap.</summary>
public class MiniMapItem : Behaviour
{
    public bool IsShown { get; private set; } = true;

    public virtual void ShowItem() => IsShown = true;
    public virtual void HideItem() => IsShown = false;
}
