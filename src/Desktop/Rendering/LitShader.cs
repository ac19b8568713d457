using System.Numerics;
using Haulage.Engine.Logging;
using Haulage.Engine.Maths;
using Haulage.Engine.Rendering;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// Which build of the lit shader a draw needs: a software rasteriser runs every line of the pixel stage for
/// every pixel, so a texture read or the lamp loop is only compiled in where it is used.
/// </summary>
internal readonly record struct LitVariant(bool Instanced, bool Textured, bool Lamps, bool TwoSided)
{
    public string Defines => (Instanced ? "#define INSTANCED\n" : "") + (Textured ? "#define TEXTURED\n" : "")
                             + (Lamps ? "#define LAMPS\n" : "") + (TwoSided ? "#define TWO_SIDED\n" : "");
}

/// <summary>
/// One build of our lit shader and its uniforms; values are only sent when they change. A build that does
/// not load warns; a plain one then stands in with the window library's unlit shader.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int sunDirection, sunColor, ambient, emission, unlit, useVertexColor, uvScale, uvOffset, flipV, mirrored;
    private readonly int viewPosition, fogOn, fogColor, fogRange, lampCount, lampPosition, lampColor, lampRange;
    private readonly Dictionary<int, Vector4> sent = new();

    public LitShader(Logger log, LitVariant variant)
    {
        Variant = variant;
        string vs = Assets.PathOf("shaders/lit.vs"), fs = Assets.PathOf("shaders/lit.fs");
        if (File.Exists(vs) && File.Exists(fs))
            Shader = Raylib.LoadShaderFromMemory(WithDefines(File.ReadAllText(vs), variant.Defines), WithDefines(File.ReadAllText(fs), variant.Defines));
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (Valid && variant.Instanced)
        {
            // The window library sends each copy's matrix to the attribute in the model-matrix slot.
            int attribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            if (attribute < 0)
            {
                Raylib.UnloadShader(Shader);
                Valid = false;
            }
            else Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
        }
        if (!Valid)
        {
            if (variant.Instanced)
            {
                log.Warning($"the instanced lit shader could not be loaded from {Path.GetDirectoryName(vs)}; repeated objects are drawn one by one");
                return;
            }
            log.Warning($"the lit shader could not be loaded from {Path.GetDirectoryName(vs)}; drawing unlit");
            Shader = Raylib.LoadMaterialDefault().Shader;
        }
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor"); ambient = Loc("ambientColor");
        emission = Loc("emission"); unlit = Loc("unlit"); useVertexColor = Loc("useVertexColor");
        uvScale = Loc("uvScale"); uvOffset = Loc("uvOffset"); flipV = Loc("flipV"); mirrored = Loc("mirrored");
        viewPosition = Loc("viewPosition"); fogOn = Loc("fogOn"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange");
        lampCount = Loc("lampCount"); lampPosition = Loc("lampPosition"); lampColor = Loc("lampColor"); lampRange = Loc("lampRange");
    }

    /// <summary>The source with the variant's defines put right after its version line, which must stay first.</summary>
    internal static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int lineEnd = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') : -1;
        return lineEnd < 0 ? defines + source : source[..(lineEnd + 1)] + defines + source[(lineEnd + 1)..];
    }

    public LitVariant Variant { get; }
    public Shader Shader { get; }
    public bool Valid { get; }

    /// <summary>Per camera pass: sun, ambient, fog, lamps, all converted to the window library's space.</summary>
    public void SetPass(RenderList list)
    {
        var s = list.Settings;
        Vec3(sunDirection, RaylibSpace.Point(MathX.NormalizeOrZero(list.SunDirection)));
        Vec3(sunColor, Rgb(list.SunColor));
        Vec3(ambient, Rgb(s.AmbientColor));
        Vec3(viewPosition, RaylibSpace.Point(list.CameraPosition));
        Float(fogOn, s.FogEnabled ? 1 : 0);
        Vec3(fogColor, Rgb(s.FogColor));
        Vec2(fogRange, new Vector2(s.FogStart, s.FogEnd));
        if (lampCount < 0) return;
        int n = Math.Min(4, list.PointLights.Count);
        var pos = stackalloc Vector3[4];
        var col = stackalloc Vector3[4];
        var range = stackalloc float[4];
        for (int i = 0; i < n; i++)
        {
            var l = list.PointLights[i];
            pos[i] = RaylibSpace.Point(l.Transform.Position);
            col[i] = Rgb(l.Color) * l.Intensity;
            range[i] = l.Range;
        }
        Raylib.SetShaderValue(Shader, lampCount, &n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(Shader, lampPosition, pos, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, lampColor, col, ShaderUniformDataType.Vec3, n);
            Raylib.SetShaderValueV(Shader, lampRange, range, ShaderUniformDataType.Float, n);
        }
    }

    /// <summary>Per draw: what the material adds; <paramref name="inverted"/> when the faces are drawn turned inside out.</summary>
    public void SetMaterial(Haulage.Engine.Rendering.Material m, bool flip, bool inverted = false)
    {
        Float(mirrored, inverted ? 1 : 0);
        Vec3(emission, m.EmissionEnabled ? Rgb(m.EmissionColor) : Vector3.Zero);
        Float(unlit, m.Unlit ? 1 : 0);
        Float(useVertexColor, m.VertexColors ? 1 : 0);
        Vec2(uvScale, m.TextureScale);
        Vec2(uvOffset, m.TextureOffset);
        Float(flipV, flip ? 1 : 0);
    }

    private static Vector3 Rgb(Haulage.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    private void Float(int loc, float v) => Send(loc, new Vector4(v, 0, 0, 0), ShaderUniformDataType.Float);
    private void Vec2(int loc, Vector2 v) => Send(loc, new Vector4(v, 0, 0), ShaderUniformDataType.Vec2);
    private void Vec3(int loc, Vector3 v) => Send(loc, new Vector4(v, 0), ShaderUniformDataType.Vec3);

    private void Send(int loc, Vector4 v, ShaderUniformDataType type)
    {
        if (loc < 0) return;
        if (sent.TryGetValue(loc, out var old) && old == v) return;
        sent[loc] = v;
        Raylib.SetShaderValue(Shader, loc, &v, type);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
