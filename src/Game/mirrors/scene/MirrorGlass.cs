using System.Numerics;
using Haulage.City;
using Haulage.Engine.Core;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Haulage.Vehicle.Scene;

namespace Haulage.Mirrors.Scene;

/// <summary>The live glasses of a vehicle's rear-view mirrors, in its mirror group (shown in the interior view only).</summary>
internal static class MirrorGlass
{
    /// <summary>Each glass is turned a little towards the cab, so the driver sees along the flank, and tipped down to the road.</summary>
    public const float TowardsCab = 14f, TippedDown = 6f;
    /// <summary>The glasses fill a small part of the screen; a small texture keeps them cheap.</summary>
    public const int TextureSize = 192;
    /// <summary>A side mirror shows the street a few blocks back, not the whole city.</summary>
    public const float MirrorRange = 150f;

    public static void Build(SceneObject group, BodyRig rig)
    {
        int i = 0;
        foreach (var (center, size) in rig.MirrorGlasses)
        {
            float side = MathF.Sign(center.X);
            var glass = new SceneObject(side < 0 ? "Mirror Left" : "Mirror Right", group.Transform) { Layer = MirrorPass.HiddenLayer };
            glass.Transform.LocalPosition = center;
            var facing = MathX.RotateVector(MathX.AngleAxis(side * TowardsCab, Vector3.UnitY) * MathX.AngleAxis(TippedDown, Vector3.UnitX), -Vector3.UnitZ);
            // The mirror's normal is its up axis; the plane's depth runs upright.
            glass.Transform.LocalRotation = MathX.LookRotation(Vector3.UnitY, facing);
            glass.AddMesh(MeshBuilder.Plane(size.X, size.Y, name: "Mirror Glass"), Surface("Mirror Glass " + i));
            var mirror = glass.AddComponent<MirrorReflection>();
            mirror.m_TextureSize = TextureSize;
            // The two glasses take turns: one reflection a frame.
            mirror.m_RenderInterval = 2;
            mirror.m_RenderPhase = i++;
            mirror.m_MaxDistance = MirrorRange;
            mirror.m_ReflectLayers = Layers.Everything & ~(1 << CityBuilder.SmallPropsLayer);
        }
    }

    public static Material Surface(string name, string shader = "mirror-reflection")
    {
        var m = new Material(name, new Color(0.92f, 0.94f, 0.96f)) { Shader = shader, Unlit = true };
        m.SetTexture(MirrorPass.ReflectionTexProperty, null);
        return m;
    }
}
