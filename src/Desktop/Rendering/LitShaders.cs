using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;

namespace Haulage.Desktop.Rendering;

/// <summary>
/// The builds of the lit shader a frame uses, each loaded on first need and given the camera pass's
/// lighting before its first draw in that pass. The full build is loaded first: when even it fails (after
/// its warning) everything is drawn with its unlit stand-in and nothing instanced; another build that
/// fails falls back to the full one, an instanced one to none (its objects are then drawn one by one).
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private static readonly LitVariant Full = new(Instanced: false, Textured: true, Lamps: true, TwoSided: true);

    private readonly Logger log;
    private readonly Dictionary<LitVariant, (LitShader? Shader, int Pass)> builds = new();
    private RenderList? list;
    private int pass;

    public LitShaders(Logger log)
    {
        this.log = log;
        var full = new LitShader(log, Full);
        builds[Full] = (full, 0);
        Valid = full.Valid;
    }

    /// <summary>Whether our shader loaded; without it every draw is plain.</summary>
    public bool Valid { get; }

    /// <summary>Starts a camera pass: the builds take its lighting as they are used.</summary>
    public void BeginPass(RenderList renderList)
    {
        list = renderList;
        pass++;
    }

    /// <summary>The build for a material in the current pass; null only where an instanced build cannot be had.</summary>
    public LitShader? For(Material m, bool instanced)
    {
        bool lamps = list is { PointLights.Count: > 0 } && !m.Unlit;
        return Get(new LitVariant(instanced, Textured: m.MainTexture is not null, lamps, TwoSided: m.DoubleSided));
    }

    private LitShader? Get(LitVariant variant)
    {
        if (!Valid)
        {
            if (variant.Instanced) return null;
            variant = Full;
        }
        if (!builds.TryGetValue(variant, out var build))
        {
            var shader = new LitShader(log, variant);
            if (shader.Valid) build = (shader, 0);
            else
            {
                shader.Dispose();
                build = (variant.Instanced ? null : builds[Full].Shader, 0);
            }
        }
        if (build.Shader is { } s && build.Pass != pass && list is not null)
        {
            s.SetPass(list);
            build.Pass = pass;
        }
        builds[variant] = build;
        return build.Shader;
    }

    public void Dispose()
    {
        foreach (var s in builds.Values.Select(b => b.Shader).OfType<LitShader>().Distinct()) s.Dispose();
        builds.Clear();
    }
}
