using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>A picture the interface draws in place of the system pointer, per game; none gives the system pointer back.</summary>
public sealed class SoftwarePointer
{
    public Texture? Image { get; private set; }

    /// <summary>The pixel of <see cref="Image"/>, from its top left, that sits on the pointer's position.</summary>
    public Vector2 HotSpot { get; private set; }

    public static SoftwarePointer Of(Runtime runtime) => runtime.Local<SoftwarePointer>();

    public void Set(Texture? image, Vector2 hotSpot = default)
    {
        Image = image;
        HotSpot = image is null ? Vector2.Zero : hotSpot;
    }
}
