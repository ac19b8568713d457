using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// A region of a texture (usually an atlas page) drawn by images. Border is the nine-slice margin in
/// texture pixels (left, bottom, right, top): corners keep their size when a sliced image stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, ScreenRect source, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Border = border;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public Sprite(Texture texture, Vector4 border = default)
        : this(texture.Name, texture, new ScreenRect(0, 0, texture.Width, texture.Height), border) { }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Texture pixels, origin top left.</summary>
    public ScreenRect Source { get; }
    public Vector4 Border { get; }
    public Vector2 Size => new(Source.Width, Source.Height);

    public override string ToString() => $"Sprite '{Name}'";
}
