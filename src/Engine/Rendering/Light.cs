using System.Numerics;
using Haulage.Engine.Core;

namespace Haulage.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light source. One directional light is the sun; point lights (lamps) light what is near them,
/// the few nearest the camera at a time. A lamp's bulb is an emissive material switched with it.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderSystem.Of(SceneObject.Runtime)?.Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(SceneObject.Runtime)?.Remove(this);
}

/// <summary>Scene-wide lighting: sun, ambient, fog and the sky a camera clears to.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.46f);
    /// <summary>Used when no directional light is on.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.82f);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 700f;
    public Color SkyColor { get; set; } = new(0.45f, 0.62f, 0.85f);
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.88f);
    /// <summary>How many point lights a draw takes (the lit shader's cap).</summary>
    public int MaxPointLights { get; set; } = 4;
}
