namespace Haulage.Engine.Settings;

/// <summary>
/// One desktop key working the on-screen controls: <paramref name="Click"/> is pressed once on key-down,
/// <paramref name="Hold"/> is held while the key is down. Either may be null. The key is kept by name here.
/// </summary>
public sealed record KeyMapEntry(string Key, string? Click, string? Hold);
