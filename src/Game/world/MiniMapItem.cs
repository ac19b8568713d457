using Haulage.Engine;
using Haulage.Engine.Core;

namespace Haulage.World;

/// <summary>An icon of the minimap: it records whether the game shows or hides it; nothing draws it yet.</summary>
public class MiniMapItem : Behaviour
{
    public bool IsShown { get; private set; } = true;

    public virtual void ShowItem() => IsShown = true;
    public virtual void HideItem() => IsShown = false;
}
