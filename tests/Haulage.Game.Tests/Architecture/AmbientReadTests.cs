namespace Haulage.Game.Tests.Architecture;

/// <summary>
/// The game resolves per-game state through the object's own runtime; the ambient one is read only by the
/// class-wide fronts that name no game, once per class. A new read fails here until it is given a reason.
/// </summary>
public class AmbientReadTests
{
    private const string AmbientRead = "Runtime.Current";

    /// <summary>File, reads, and why that class may read the ambient game.</summary>
    private static readonly (string File, int Reads, string Reason)[] Allowed =
    [
        ("src/Game/publisher/MoreGames.cs", 1, "class-wide Instance and RateCurApp() name no game"),
        ("src/Game/publisher/TavroSdk.cs", 1, "class-wide Instance, the static ad and toast calls and the cooldown queries name no game"),
        ("src/Game/publisher/PromoLinks.cs", 1, "class-wide _Instance names no game"),
        ("src/Game/publisher/UISdkInterstitial.cs", 1, "class-wide Instance and _index name no game"),
        ("src/Game/publisher/QuitGameNormal.cs", 1, "class-wide Instance names no game"),
        ("src/Game/services/ScreenScaleInfo.cs", 1, "static metrics (width, height, scales, IsStandardScreen) name no game"),
        ("src/Game/minimap/MiniMapController.cs", 1, "static isFullScreen, MiniMapCamera and MapUIRoot name no game"),
        ("src/Game/mirrors/MirrorReflection.cs", 1, "static s_InsideRendering names no game"),
        ("src/Game/mirrors/MirrorCameraScript.cs", 1, "static renderingMirror names no game"),
        ("src/Game/minimap/MiniMapUtils.cs", 1, "static GetMiniMap(int) names no game"),
        ("src/Game/missions/JobCompleteController.cs", 1, "static ImmediateMode.Enabled names no game"),
        ("src/Game/vehicle/TerrainTextureDetector.cs", 1, "static GetTextureMix(Vector3) names no game"),
        ("src/Game/controls/ZarnSettings.cs", 1, "class-wide Instance names no game"),
    ];

    [Fact]
    public void The_game_reads_the_ambient_runtime_only_where_the_table_gives_a_reason()
    {
        var found = SourceUses.Counting("src/Game", AmbientRead);
        var expected = Allowed.ToDictionary(a => a.File, a => a.Reads);
        var extra = found.Where(f => f.Value > expected.GetValueOrDefault(f.Key)).Select(f => $"{f.Key}: {f.Value}").ToList();
        var stale = expected.Where(e => found.GetValueOrDefault(e.Key) < e.Value).Select(e => $"{e.Key}: {found.GetValueOrDefault(e.Key)}").ToList();
        Assert.True(extra.Count == 0, "ambient reads without a reason (use the object's own runtime): " + string.Join(", ", extra));
        Assert.True(stale.Count == 0, "the table lists reads that are gone (take them out): " + string.Join(", ", stale));
    }
}
