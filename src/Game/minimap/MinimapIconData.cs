using System.Numerics;
using Haulage.Engine.Core;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Minimap;

/// <summary>The effect animation of a map icon.</summary>
public enum MiniMapItemEffect { Pulsing = 0, Fade = 1, None = 2 }

/// <summary>A record the controller makes a map item from at run time.</summary>
public sealed class MinimapIconData
{
    public MinimapIconData(Vector3 position) => Position = position;

    public MinimapIconData(Transform target) => Target = target;

    public Vector3 Position;
    public Transform? Target;
    public float Size = 12f;
    public Color Color = new(1, 1, 1, 0.95f);
    public bool Interactable;
    public Sprite? Sprite;
    public MiniMapItemEffect Effect = MiniMapItemEffect.Fade;
}
