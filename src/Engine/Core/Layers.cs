namespace Haulage.Engine.Core;

/// <summary>The 32 object layers. Every layer has a name, since some look-ups go by name and fail on a blank one.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string[] names = BuildNames();
    private static readonly bool[] given = BuildGiven();

    private static bool[] BuildGiven()
    {
        var g = new bool[Count];
        foreach (int l in new[] { 0, 1, 2, 4, 5 }) g[l] = true;
        return g;
    }

    private static string[] BuildNames()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "Layer" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public static string NameOf(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    /// <summary>Whether a layer has a real name (a built-in one or one content gave it), not the "LayerN" placeholder.</summary>
    public static bool IsNamed(int layer) => layer is >= 0 and < Count && given[layer];

    /// <summary>The layer index for a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>Game content names its own layers once at start-up; names must stay unique.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("layer name is empty", nameof(name));
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"layer name '{name}' is already layer {existing}", nameof(name));
        names[layer] = name;
        given[layer] = true;
    }

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    public static int MaskOf(params string[] layerNames) => Mask(layerNames.Select(NameToLayer).Where(l => l >= 0).ToArray());

    public const int Everything = ~0;
}
