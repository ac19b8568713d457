using System.Numerics;

namespace Haulage.Engine.Rendering;

/// <summary>How a material blends with what is behind it.</summary>
public enum BlendMode { Opaque, Transparent, Additive }

/// <summary>
/// Surface description for the lit shader: base colour times texture times vertex colour, plus
/// emission. Named properties and keywords carry what special shaders (mirrors, minimap) need.
/// Texture v = 0 is the picture's top row.
/// </summary>
public sealed class Material
{
    public const string MainTexProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>Added light; drawn only while the "_EMISSION" keyword is on (lamps switch it).</summary>
    public Color EmissionColor
    {
        get => colors.TryGetValue(EmissionColorProperty, out var c) ? c : Color.Black;
        set => colors[EmissionColorProperty] = value;
    }

    public bool EmissionEnabled
    {
        get => keywords.Contains(EmissionKeyword);
        set { if (value) keywords.Add(EmissionKeyword); else keywords.Remove(EmissionKeyword); }
    }

    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    public bool IsTransparent => Blend != BlendMode.Opaque || Color.A < 1f;

    /// <summary>Multiply by the mesh's vertex colours (on by default; meshes without colours read white).</summary>
    public bool VertexColors { get; set; } = true;

    /// <summary>Ignore sun, ambient and fog (sky, minimap plane, screens).</summary>
    public bool Unlit { get; set; }

    /// <summary>Draw both faces (foliage, thin panels).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Draw order among transparent materials and special passes; lower first.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Named shader for a special pass ("mirror", "unlit-texture"); null is the lit shader.</summary>
    public string? Shader { get; set; }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : (name == "_Color" ? Color : Color.Black);
    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetMatrix(string name, Matrix4x4 value) => matrices[name] = value;
    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || matrices.ContainsKey(name) || name == "_Color";

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
    public IReadOnlyCollection<string> Keywords => keywords;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>A private copy (what a renderer hands out the first time its own material is asked for).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (Instance)")
        {
            Color = Color,
            TextureScale = TextureScale,
            TextureOffset = TextureOffset,
            Blend = Blend,
            VertexColors = VertexColors,
            Unlit = Unlit,
            DoubleSided = DoubleSided,
            RenderQueue = RenderQueue,
            Shader = Shader,
        };
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in textures) m.textures[k] = v;
        foreach (var (k, v) in matrices) m.matrices[k] = v;
        foreach (var k in keywords) m.keywords.Add(k);
        return m;
    }

    /// <summary>A material that glows in its own colour while on; lamps switch it.</summary>
    public static Material Emissive(string name, Color color, bool on = true) =>
        new(name, color) { EmissionColor = color, EmissionEnabled = on };
}
