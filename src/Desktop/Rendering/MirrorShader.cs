/*
 * Loads the mirror shaders, which share one vertex stage, and keeps those that compiled in a
 * dictionary by name, together with their uniform locations. Callers ask Handles first and then
 * let Apply set up the draw material. A shader that fails to load only logs a warning and stays
 * out of the dictionary, so Handles answers false for it.
 */
using System.Numerics;
using Haulage.Engine.Logging;
using Raylib_cs;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// The two mirror surface shaders: "mirror-reflection" reads "_ReflectionTex", "mirror-camera" reads "_MainTex";
/// both through "_ProjMatrix" (the camera mirror by its own coordinates with "MIRROR_RECURSION").
/// </summary>
internal sealed unsafe class MirrorShader : IDisposable
{
    public const string ReflectionName = "mirror-reflection", CameraName = "mirror-camera";

    private readonly Dictionary<string, (Shader Shader, int X, int Y, int W, int Recursion)> shaders = new();

    public MirrorShader(Logger log)
    {
        Load(log, ReflectionName, "shaders/mirror_reflection.fs");
        Load(log, CameraName, "shaders/mirror_camera.fs");
    }

    private void Load(Logger log, string name, string fragment)
    {
        string vs = Assets.PathOf("shaders/mirror.vs"), fs = Assets.PathOf(fragment);
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            log.Warning($"mirror shader '{name}' is missing from {Path.GetDirectoryName(vs)}; mirrors are drawn plain");
            return;
        }
        var shader = Raylib.LoadShader(vs, fs);
        // On failure the window library can hand back its default shader, which counts as valid,
        // so the id is compared as well.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warning($"mirror shader '{name}' did not compile; mirrors are drawn plain");
            return;
        }
        shaders[name] = (shader, Raylib.GetShaderLocation(shader, "projX"), Raylib.GetShaderLocation(shader, "projY"),
            Raylib.GetShaderLocation(shader, "projW"), Raylib.GetShaderLocation(shader, "recursion"));
    }

    public bool Handles(string? name) => name is not null && shaders.ContainsKey(name);

    /// <summary>Puts the shader of a mirror material on the draw material and sends its matrix.</summary>
    public void Apply(ref Raylib_cs.Material target, Haulage.Engine.Rendering.Material m, Texture2D reflection)
    {
        // Throws for a name that is null or did not load, hence the need for Handles beforehand.
        var s = shaders[m.Shader!];
        target.Shader = s.Shader;
        target.Maps[0].Texture = reflection;
        target.Maps[0].Color = RaylibSpace.Color(m.Color);
        // Each vector is one column of the matrix: its dot product with (x, y, z, 1) gives that
        // component of the row vector times the matrix, with the translation M41 landing in the
        // last slot. The third column, depth, is not sent.
        var p = m.GetMatrix("_ProjMatrix");
        Vec4(s.Shader, s.X, new Vector4(p.M11, p.M21, p.M31, p.M41));
        Vec4(s.Shader, s.Y, new Vector4(p.M12, p.M22, p.M32, p.M42));
        Vec4(s.Shader, s.W, new Vector4(p.M14, p.M24, p.M34, p.M44));
        // A negative location means the program has no such uniform.
        if (s.Recursion >= 0)
        {
            int on = m.IsKeywordEnabled("MIRROR_RECURSION") ? 1 : 0;
            Raylib.SetShaderValue(s.Shader, s.Recursion, &on, ShaderUniformDataType.Int);
        }
    }

    private static void Vec4(Shader shader, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // Only shaders that loaded are in here, so the library's default shader is never unloaded.
        foreach (var s in shaders.Values) Raylib.UnloadShader(s.Shader);
        shaders.Clear();
    }
}
