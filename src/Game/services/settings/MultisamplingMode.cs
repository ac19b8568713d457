using Haulage.Engine.Logging;

namespace Haulage.Services.Settings;

/// <summary>Edge smoothing of the 3D view: chosen by the renderer found, or forced on or off.</summary>
public enum MultisamplingMode { Auto, On, Off }

/// <summary>The multisampling setting's words: "auto", "on", "off".</summary>
public static class MultisamplingNames
{
    private static readonly Dictionary<string, MultisamplingMode> Words = new(StringComparer.OrdinalIgnoreCase)
    {
        ["auto"] = MultisamplingMode.Auto,
        ["on"] = MultisamplingMode.On,
        ["off"] = MultisamplingMode.Off,
    };

    public static bool Parse(string text, out MultisamplingMode mode, out string reason)
    {
        bool ok = Words.TryGetValue(text.Trim(), out mode);
        reason = ok ? "" : $"'{LogText.Outside(text)}' is not a multisampling choice (auto, on or off)";
        return ok;
    }
}
