using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Aids;

/// <summary>A marker that scenes use to find or group objects; no behaviour of its own.</summary>
public class HideOBJ : Behaviour { }

/// <summary>A marker with no behaviour.</summary>
public class EmptyComponent : Behaviour { }

/// <summary>An outline of the object's screen rectangle for a scene editor; the game draws nothing.</summary>
public class RectGizmo : Behaviour
{
    public Color GizmoColor = new(1f, 1f, 1f, 0.75f);
}

/// <summary>Names where the object belongs; an empty target becomes the object's own transform at start.</summary>
public class ReparentOnStart : Behaviour
{
    public Transform? reparentTarget;

    protected override void OnStart() => reparentTarget ??= Transform;
}
