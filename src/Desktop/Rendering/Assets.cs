namespace Haulage.Desktop.Rendering;

/// <summary>Files shipped beside the executable (fonts, shaders).</summary>
internal static class Assets
{
    public static string PathOf(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);
}
