/*
 * Checks the screen metrics, the adaptor that scales objects by them, the filter on addresses the
 * game opens, and the values kept per game. ScreenScaleInfo and the flags read like plain statics,
 * but their values belong to the runtime entered on the thread. Tests therefore enter a runtime
 * first, directly or through GameFixture, and a write outside one throws. The adaptor reads the
 * metrics when Adjust runs, so Init has to come before it.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Logging;
using Haulage.Minimap;
using Haulage.Services;
using Haulage.Tests.Shared;

namespace Haulage.Game.Tests.Game;

public class ScreenAndServicesTests
{
    /// <summary>
    /// A portrait size is swapped to landscape and 0 x 0 falls back to 1280 x 720. The factor
    /// compares the aspect with 16:9: 2048/1536 = 1.333, and 1.333/1.778 = 0.75. 1920 x 1080 has
    /// factor 1 yet is not standard, so the flag cannot be read off the factor.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 1f, true)]
    [InlineData(720, 1280, 1280, 720, 1f, true)]
    [InlineData(1920, 1080, 1920, 1080, 1f, false)]
    [InlineData(2048, 1536, 2048, 1536, 0.75f, false)]
    [InlineData(0, 0, 1280, 720, 1f, true)]
    public void Screen_metrics_describe_landscape(int w, int h, float width, float height, float adjustX, bool standard)
    {
        using var entered = new EnteredRuntime();
        ScreenScaleInfo.Init(w, h);
        Assert.Equal(width, ScreenScaleInfo.width);
        Assert.Equal(height, ScreenScaleInfo.height);
        Assert.Equal(adjustX, ScreenScaleInfo.adjustScaleX, 5);
        Assert.Equal(standard, ScreenScaleInfo.IsStandardScreen());
    }

    [Fact]
    public void The_adaptor_scales_by_the_horizontal_factor_only_off_standard_screens_without_compounding()
    {
        using var entered = new EnteredRuntime();
        var obj = new SceneObject("w");
        obj.Transform.LocalScale = new Vector3(1, 1, 4);
        obj.Transform.LocalPosition = new Vector3(100, 50, 7);
        var adaptor = obj.AddComponent<ScreenAdaptor>();
        adaptor.openAdaptor = true;
        adaptor.adjustPos = true;

        ScreenScaleInfo.Init(1280, 720);
        adaptor.Adjust();
        Assert.Equal(new Vector3(1, 1, 4), obj.Transform.LocalScale);

        ScreenScaleInfo.Init(2048, 1536);
        adaptor.Adjust();
        adaptor.Adjust(); // a second call (a resize) works from the first placement again
        // X and Y take the factor (100 to 75, 50 to 37.5) while Z keeps its 4 and 7. Had the
        // second call compounded, the scale would be 0.5625.
        Assert.Equal(new Vector3(0.75f, 0.75f, 4), obj.Transform.LocalScale);
        Assert.Equal(new Vector3(75, 37.5f, 7), obj.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("https://example.com/games", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_absolute_web_addresses_are_opened(string address, bool opened)
    {
        using var f = new GameFixture(GameScenes.Home);
        f.Gm.MoreGames(address);
        Assert.Equal(opened, f.Opener.Opened.Count == 1);
        // Checked with the opener's count so that a refusal leaves a trace in the log and an
        // accepted address leaves no such warning.
        Assert.Equal(!opened, f.Host.Log.Contains(LogLevel.Warning, "Refused to open address"));
    }

    [Theory]
    [InlineData("javascript:x\n2026-01-01T00:00:00.000Z WARN forged line")]
    [InlineData("ftp://\u001b[2Jexample.com")]
    [InlineData("long")]
    public void A_refused_address_is_logged_on_one_short_line(string address)
    {
        // Attribute arguments must be constants, so the marker "long" is swapped here for an
        // address of over 200,000 characters.
        if (address == "long") address = "file:///" + new string('a', 200_000);
        using var f = new GameFixture(GameScenes.Home);
        f.Gm.MoreGames(address);
        var line = Assert.Single(f.Host.Log.Entries, e => e.Message.Contains("Refused to open address", StringComparison.Ordinal)).Message;
        Assert.DoesNotContain(line, char.IsControl);
        // The 150 characters leave room for the message's own words around the shortened address.
        Assert.True(line.Length < LogText.MaxChars + 150, $"{line.Length} characters");
    }

    [Fact]
    public void Screen_metrics_and_the_full_map_flag_belong_to_one_game()
    {
        var a = new Runtime();
        var b = new Runtime();
        using (a.Enter())
        {
            ScreenScaleInfo.Init(2048, 1536);
            MiniMapController.isFullScreen = true;
        }
        using (b.Enter())
        {
            // Init never ran in b, so 1280 is the default width and not a's 2048.
            Assert.Equal(1280, ScreenScaleInfo.width);
            Assert.False(MiniMapController.isFullScreen);
        }
        // Entering a again shows that its values outlive the scope they were written in.
        using (a.Enter())
        {
            Assert.Equal(2048, ScreenScaleInfo.width);
            Assert.True(MiniMapController.isFullScreen);
        }
    }

    /// <summary>
    /// Each write is a delegate, so it runs inside the test and not while the rows are being built.
    /// </summary>
    public static TheoryData<string, Action> PerGameWrites => new()
    {
        { "screen metrics", () => ScreenScaleInfo.Init(2048, 1536) },
        { "mirror rendering flag", () => Haulage.Mirrors.MirrorReflection.s_InsideRendering = true },
        { "promotion page", () => Haulage.Publisher.UISdkInterstitial._index = 2 },
        { "full map flag", () => MiniMapController.isFullScreen = true },
        { "camera mirror flag", () => Haulage.Mirrors.MirrorCameraScript.renderingMirror = true },
        { "immediate-mode switch", () => Haulage.Missions.ImmediateMode.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(PerGameWrites))]
    public void A_per_game_value_written_outside_every_game_throws_instead_of_vanishing(string value, Action write)
    {
        var error = Assert.Throws<InvalidOperationException>(write);
        Assert.Contains("one game", error.Message, StringComparison.Ordinal);
        using (new Runtime().Enter()) write();   // inside a game the same write is kept
        Assert.NotNull(value);
    }
}
