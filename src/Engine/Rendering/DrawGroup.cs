using Haulage.Engine.Core;

namespace Haulage.Engine.Rendering;

/// <summary>
/// Renderers that answer together whether any of them was drawn, so a many-part object asks once
/// instead of asking each of its renderers every frame.
/// </summary>
public sealed class DrawGroup
{
    internal long VisibleFrame = -10;

    /// <summary>Whether some camera drew one of the group's renderers in the last rendered frame.</summary>
    public bool WasDrawn(Runtime runtime) => DrawnLately(VisibleFrame, runtime);

    /// <summary>A frame drawn in counts until the frame after it ends, for groups and renderers alike.</summary>
    internal static bool DrawnLately(long visibleFrame, Runtime runtime) => visibleFrame >= runtime.Time.FrameCount - 1;
}
