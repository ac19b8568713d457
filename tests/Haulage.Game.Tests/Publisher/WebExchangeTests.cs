/*
 * Runs the publisher's web exchange against a loopback server: the device report, the campaign
 * answer with its picture, and the links kept from it. A reply is fetched off the game's thread
 * and taken up in later frames, so the tests alternate frames with short sleeps until a result or
 * a deadline. Net does this for a bare runtime and GameFixture for a whole scene. The remaining
 * cases hand bytes directly to CampaignAnswers and PngImage.
 */
using System.Net;
using System.Text;
using Haulage.Content;
using Haulage.Engine.Core;
using Haulage.Engine.Input;
using Haulage.Engine.Logging;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;
using Haulage.Publisher;
using Haulage.Services;
using Haulage.Services.Settings;
using Haulage.Tests.Shared;
using static Haulage.Game.Tests.Publisher.LoopbackServer;

namespace Haulage.Game.Tests.Publisher;

// Its cases share the publisher's per-install state and run one after another, as they were written to.
[Collection(nameof(WebExchangeTests))]
public class WebExchangeTests
{
    /// <summary>
    /// 32 hex digits, the form an accepted key has. It is searched for in the logs, so it must not
    /// occur there for another reason.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";

    /// <summary>A bare game with the publisher's web client, its log kept, stepped in real time until something happens.</summary>
    private sealed class Net : IDisposable
    {
        private readonly ScriptedInput input = new();
        public Logger Log { get; } = new(null, toStdErr: false);
        public EnteredRuntime Rt { get; }

        public Net(GameSettings settings, TimeSpan? timeout = null)
        {
            // The exchange's continuations run on the shared pool, which the suite's long tests hold for minutes;
            // a higher floor starts threads for them at once instead of by the pool's slow growth.
            ThreadPool.GetMinThreads(out int workers, out int io);
            // The floor holds for the whole process, so it is only ever raised here, and the io
            // value is passed back unchanged.
            if (workers < 64) ThreadPool.SetMinThreads(64, io);
            Rt = new EnteredRuntime(new RuntimeOptions { Log = Log });
            // Settings and timeout are in place before a test can add a client, which reads them
            // once it runs.
            PlatformServices.Of(Rt).Settings = settings;
            PublisherHttp.Of(Rt).RequestTimeout = timeout ?? TimeSpan.FromSeconds(2);
        }

        public Runtime Runtime => Rt.Runtime;

        /// <summary>
        /// Steps frames until the condition holds. The limit is in real seconds and fails the test,
        /// while the frames advance the game by 0.02 s whatever the real time. The sleep leaves the
        /// server and the pool time to work.
        /// </summary>
        public void StepUntil(Func<bool> done, double seconds = 10)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (!done())
            {
                Assert.True(DateTime.UtcNow < until, "nothing happened in time");
                Runtime.Frame(0.02f, input.NextFrame());
                Thread.Sleep(2);
            }
            // One more frame, so that what was handed to the game along with the awaited change
            // has run before the caller checks.
            Runtime.Frame(0.02f, input.NextFrame());
        }

        public string AllLog => string.Join("\n", Log.Entries.Select(e => e.Message));

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void The_game_reports_the_device_as_six_ordered_form_fields_when_configured()
    {
        using var server = new LoopbackServer(_ => Reply.Json("{\"gameId\": \"g-7\"}"));
        using var f = new GameFixture(GameScenes.Home, settings: GameSettings.Defaults with { ReportEndpoint = server.Url("/report").AbsoluteUri, ReportApiKey = Key });
        var client = f.Scene<TavroCampaignClient>();
        var until = DateTime.UtcNow.AddSeconds(10);
        // The loop also ends at the deadline; the checks below then fail instead of the test
        // hanging.
        while (client.gameid.Length == 0 && DateTime.UtcNow < until) { f.Host.Step(); Thread.Sleep(2); }

        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/report"), (request.Method, request.Path));
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["content-type"]);
        // Split first and decoded after, so an encoded & or = inside a value does not break a
        // pair.
        var pairs = request.Text.Split('&').Select(p => p.Split('=')).Select(p => (WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1]))).ToArray();
        // Order counts here: the checks below find the fields by position.
        Assert.Equal(DeviceReport.FieldNames, pairs.Select(p => p.Item1));
        Assert.Equal(Key, pairs[0].Item2);
        Assert.Equal(f.Prefs.GetString(PrefKeys.DeviceId), pairs[1].Item2);
        Assert.True(Guid.TryParse(pairs[1].Item2, out _));
        // The report must not give away the name of the machine it runs on.
        Assert.DoesNotContain(Environment.MachineName, pairs[2].Item2);
        Assert.True(long.Parse(pairs[3].Item2) > 0);
        Assert.Equal("1", pairs[5].Item2);
        Assert.Equal("g-7", client.gameid);
        Assert.DoesNotContain(Key, string.Join("\n", f.Host.Log.Entries.Select(e => e.Message)));
    }

    [Theory]
    [InlineData("{\"gameId\": \"" + Key + "\"}")]
    [InlineData("{\"gameId\": \"g-7\\n2026-01-01T00:00:00.000Z WARN forged " + Key + "\"}")]
    [InlineData("{\"gameId\": \"\\u0030123456789abcdef0123456789abcdef\"}")]
    public void An_answer_that_echoes_the_key_or_forges_a_line_is_logged_as_one_line_without_the_key(string answer)
    {
        using var server = new LoopbackServer(_ => Reply.Json(answer));
        using var f = new GameFixture(GameScenes.Home, settings: GameSettings.Defaults with { ReportEndpoint = server.Url("/report").AbsoluteUri, ReportApiKey = Key });
        var client = f.Scene<TavroCampaignClient>();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (client.gameid.Length == 0 && DateTime.UtcNow < until) { f.Host.Step(); Thread.Sleep(2); }

        // The answer is still accepted as the id; only its way into the log is restricted.
        Assert.NotEmpty(client.gameid);
        var lines = f.Host.Log.Entries.Select(e => e.Message).ToArray();
        Assert.Contains(lines, l => l.StartsWith("gameid ", StringComparison.Ordinal));
        // Any control character counts, not just a line break, since an entry must stay one line.
        Assert.DoesNotContain(lines, l => l.Contains(Key, StringComparison.Ordinal) || l.Any(char.IsControl));
    }

    /// <summary>
    /// The rows lack both values, lack the key, have a key of 32 characters that are not all hex
    /// digits, and have a good key with a scheme that is not allowed.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("https://report.example.org/in", "")]
    [InlineData("https://report.example.org/in", "NOT-A-KEY-0123456789abcdef012345")]
    [InlineData("ftp://report.example.org/in", Key)]
    public void Without_an_allowed_endpoint_and_key_nothing_is_sent(string endpoint, string key)
    {
        using var server = new LoopbackServer(_ => Reply.Json("{}"));
        using var net = new Net(GameSettings.Defaults with { ReportEndpoint = endpoint, ReportApiKey = key });
        var client = net.Runtime.CreateObject("Client").AddComponent<TavroCampaignClient>();
        for (int i = 0; i < 5; i++) net.Runtime.Frame(0.02f, new ScriptedInput().NextFrame());
        // Report holds the exchange's task, so null after five frames means that none was begun.
        Assert.Null(client.Report);
        Assert.Empty(server.Requests);
        // With no key there is nothing to look for, and a search for zero-length text would match
        // any log.
        if (key.Length > 0) Assert.DoesNotContain(key, net.AllLog);
    }

    /// <summary>
    /// A null reply stands for a server that is gone. The slow reply takes 5 s against the test's
    /// timeout of 1 s. The 50 MB body comes once with its length announced and once without, so the
    /// header alone cannot be what stops it.
    /// </summary>
    public static TheoryData<string, Reply?> Failures => new()
    {
        { "refused", null },
        { "500", new Reply(Status: 500, Body: Encoding.UTF8.GetBytes("{\"gameId\":\"x\"}")) },
        { "slow", new Reply(Body: Encoding.UTF8.GetBytes("{\"gameId\":\"x\"}"), Delay: TimeSpan.FromSeconds(5)) },
        { "dropped", new Reply(Drop: true) },
        { "50 MB with length", new Reply(StreamBytes: 50L * 1024 * 1024) },
        { "50 MB without length", new Reply(StreamBytes: 50L * 1024 * 1024, SendLength: false) },
        { "malformed JSON", Reply.Json("{\"gameId\": [") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_report_leaves_the_game_running_and_the_key_out_of_the_log(string what, Reply? reply)
    {
        using var server = new LoopbackServer(_ => reply!);
        var endpoint = server.Url("/report");
        // The address is taken before the server closes, so it points at a port that was just in
        // use. The reply is then never asked for, which is why its null does no harm.
        if (reply is null) server.Dispose(); // nobody listens: the connection is refused
        using var net = new Net(GameSettings.Defaults with { ReportEndpoint = endpoint.AbsoluteUri, ReportApiKey = Key }, TimeSpan.FromSeconds(1));
        var client = net.Runtime.CreateObject("Client").AddComponent<TavroCampaignClient>();
        // A value from before the report, so that a failure which clears or overwrites the id is
        // noticed.
        client.gameid = "old";
        net.StepUntil(() => client.Report is { IsCompleted: true });
        // The task is complete, but its result may still be waiting for a frame.
        net.Runtime.Frame(0.02f, new ScriptedInput().NextFrame());
        Assert.Equal("old", client.gameid);
        Assert.Empty(net.Runtime.CallbackExceptions);
        Assert.DoesNotContain(Key, net.AllLog);
        // Malformed JSON arrives as a successful exchange and fails only when read, so this
        // warning is not required of it.
        Assert.True(what == "malformed JSON" || net.Log.Contains(LogLevel.Warning, "Some Errors Here !"), what);
    }

    [Fact]
    public async Task Quitting_cancels_a_pending_request_at_once()
    {
        using var server = new LoopbackServer(_ => new Reply(Delay: TimeSpan.FromSeconds(30)));
        using var net = new Net(GameSettings.Defaults, TimeSpan.FromSeconds(20));
        var pending = PublisherHttp.Of(net.Runtime).Get(server.Url("/slow"), 100);
        // Quitting before the server has the request would test a request that was never under
        // way.
        net.StepUntil(() => server.Requests.Count == 1);
        net.Runtime.Quit();
        // The reply takes 30 s and the timeout is 20 s, so only the quit can end the request
        // within 3 s.
        net.StepUntil(() => pending.IsCompleted, seconds: 3);
        Assert.True(pending.IsCompleted); // so the await below finishes on this thread, where the runtime is entered
        Assert.Equal("cancelled", (await pending).Error);
    }

    /// <summary>
    /// In a row of the answer, position 3 is the link and position 5 the picture. The two are
    /// judged apart: a picture that is refused, too large or missing still lets a good link
    /// through. An answer that is not valid JSON changes nothing, even though its link could be
    /// made out.
    /// </summary>
    public static TheoryData<string, string, Reply, bool, bool> Campaigns => new()
    {
        // what, campaign answer ({img} is the picture's address), picture reply, link replaced, picture replaced
        { "good", "[[0,1,2,\"https:\\/\\/store.example.org\\/new\",4,\"{img}\"],[],[]]", new Reply(Body: TestPng.Make(3, 2), ContentType: "image/png"), true, true },
        { "malformed JSON", "[[0,1,2,\"https://store.example.org/new\",4,\"{img}\"", new Reply(Body: TestPng.Make(3, 2)), false, false },
        { "non-strings and short rows", "[[0,1,2,3,4,5],[1,2],[null,null,null,null,null,null]]", new Reply(Body: TestPng.Make(3, 2)), false, false },
        { "a program link", "[[0,1,2,\"javascript:alert(1)\",4,\"file:///etc/passwd\"]]", new Reply(Body: TestPng.Make(3, 2)), false, false },
        { "not a picture", "[[0,1,2,\"https://store.example.org/new\",4,\"{img}\"]]", new Reply(Body: Encoding.UTF8.GetBytes("<html>no</html>"), ContentType: "text/html"), true, false },
        { "10000 square", "[[0,1,2,\"https://store.example.org/new\",4,\"{img}\"]]", new Reply(Body: TestPng.Make(10000, 10000, withPixels: false)), true, false },
        { "50 MB picture", "[[0,1,2,\"https://store.example.org/new\",4,\"{img}\"]]", new Reply(StreamBytes: 50L * 1024 * 1024, SendLength: false), true, false },
        { "picture 404", "[[0,1,2,\"https://store.example.org/new\",4,\"{img}\"]]", new Reply(Status: 404), true, false },
    };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void A_campaign_answer_replaces_a_slot_only_with_checked_links_and_whole_pictures(string what, string campaign, Reply picture, bool newLink, bool newPicture)
    {
        using var server = new LoopbackServer(r => r.Path == "/pic.png" ? picture : Reply.Json(campaign.Replace("{img}", "")));
        // The answer contains the server's own address, which is known only once the server
        // exists, so the real handler replaces the first one before any request is made.
        server.Answer = r => r.Path == "/pic.png" ? picture : Reply.Json(campaign.Replace("{img}", server.Url("/pic.png").AbsoluteUri));
        using var net = new Net(GameSettings.Defaults);
        var links = net.Runtime.CreateObject("PromoLinks").AddComponent<PromoLinks>();
        var old = new Sprite(new Texture("old", 1, 1));
        links.s1 = old;
        // The slot starts with a link and a sprite of its own, so that an unchanged slot can be
        // told from an emptied one.
        links.s1Link = "https://store.example.org/old";
        var client = net.Runtime.CreateObject("Client").AddComponent<TavroCampaignClient>();
        client.adsImg1 = net.Runtime.CreateObject("Ad").AddComponent<Image>();
        net.Runtime.Frame(0.02f, new ScriptedInput().NextFrame());

        var request = PublisherHttp.Of(net.Runtime).Get(server.Url("/campaign"), PublisherHttp.AnswerLimit);
        client.StartRoutine(client.WaitForRequest1(request));
        // The malformed row names the picture too, but is refused before anything is fetched;
        // waiting for that request would run into the deadline.
        bool wantsPicture = campaign.Contains("{img}") && what != "malformed JSON";
        net.StepUntil(() => request.IsCompleted && (!wantsPicture || server.Requests.Any(r => r.Path == "/pic.png")));
        // Decoding and the swap take further frames after the server has answered. The wait is
        // bounded at 200 rounds, about a second, and applies only where a new picture is due.
        for (int i = 0; i < 200 && newPicture && links.s1 == old; i++) { net.Runtime.Frame(0.02f, new ScriptedInput().NextFrame()); Thread.Sleep(5); }
        // Where nothing may change there is no event to wait for, so some real time and 20 frames
        // give a wrong replacement the chance to show.
        Thread.Sleep(50);
        for (int i = 0; i < 20; i++) net.Runtime.Frame(0.02f, new ScriptedInput().NextFrame());

        Assert.Equal(newLink ? "https://store.example.org/new" : "https://store.example.org/old", links.s1Link);
        Assert.Equal(newPicture, links.s1 != old);
        if (newPicture) Assert.Equal((3, 2), (links.s1!.Texture.Width, links.s1.Texture.Height));
        // The slot and the shown ad image share one sprite object.
        if (newPicture) Assert.Same(links.s1, client.adsImg1.Sprite);
        Assert.Empty(net.Runtime.CallbackExceptions);
    }

    [Theory]
    [InlineData("[[0,1,2,\"https://a.example/x\",4,\"https://a.example/p.png\"]]", "https://a.example/x", "https://a.example/p.png")]
    [InlineData("[[0,1,2,\"https:\\/\\/a.example\\/x?a=1\\u0026b=2\",4,5]]", "https://a.example/x?a=1&b=2", null)]
    [InlineData("[[0,1,2,{\"a\":1},4,null]]", null, null)]
    [InlineData("[[\"x\"],\"y\",[]]", null, null)]
    [InlineData("{\"not\":\"a list\"}", null, null)]
    [InlineData("", null, null)]
    [InlineData("[[[[[[[[[[[[1]]]]]]]]]]]]", null, null)]
    public void Campaign_slots_are_read_by_type_and_position(string json, string? link, string? image)
    {
        // The index holds for the unreadable rows too: the reader returns its slots even then, and
        // a slot without content may be null or have null parts.
        var slot = CampaignAnswers.ReadSlots(Encoding.UTF8.GetBytes(json))[0];
        Assert.Equal(link, slot?.Link?.AbsoluteUri);
        Assert.Equal(image, slot?.Image?.AbsoluteUri);
    }

    /// <summary>
    /// The cap of 2048 holds for each side by itself: 2049 x 1 is refused although it has few
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2048, 1, true)]
    [InlineData(2049, 1, false)]
    [InlineData(1, 2049, false)]
    public void Pictures_are_read_up_to_the_size_cap(int width, int height, bool read)
    {
        var texture = PngImage.Decode(TestPng.Make(width, height), "t", out var error);
        Assert.Equal(read, texture is not null);
        // Texture and error exclude each other: one is null exactly when the other is not.
        Assert.Equal(read, error is null);
    }

    [Fact]
    public void A_picture_keeps_its_pixels()
    {
        var texture = PngImage.Decode(TestPng.Make(3, 2), "t", out _)!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Four bytes a pixel, rows one after another: column 2 of row 1 in a picture 3 wide starts
        // at (1 * 3 + 2) * 4 = 20, so bytes 20 to 23 are its last pixel.
        Assert.Equal(new byte[] { 80, 40, 200, 255 }, texture.Pixels[((1 * 3 + 2) * 4)..((1 * 3 + 2) * 4 + 4)]);
    }

    /// <summary>Downloaded bytes of every kind of wrong: refused with a reason, never a throw.</summary>
    public static TheoryData<string, byte[], string?> BadPictures
    {
        get
        {
            var good = TestPng.Make(4, 4);
            var badZlib = (byte[])good.Clone();
            // 8 bytes of signature, 25 of header chunk and 8 of the next chunk's length and type
            // come first, so index 41 is the first byte of the compressed data. The change is made
            // in a clone because the rows below cut pieces from the good bytes.
            badZlib[41] = 0; // the pixel data's compression method
            // A null reason means that some reason must be given but its wording is left open. 33
            // bytes are the signature and the header chunk; dropping 14 removes the 12-byte end
            // chunk and two bytes before it. 100,000 squared is 10 billion pixels, which would
            // wrap in int arithmetic, and the largest dimensions at four bytes a pixel would
            // overflow a long as well.
            return new()
            {
                { "another format", Encoding.ASCII.GetBytes("GIF89a\u0001\u0000\u0001\u0000"), "not a PNG picture" },
                { "nothing", [], "not a PNG picture" },
                { "the signature only", good[..8], null },
                { "cut off after its header", good[..33], null },
                { "cut off inside its pixels", good[..40], null },
                { "cut off before its end", good[..^14], null },
                { "no pixel data", TestPng.Make(4, 4, withPixels: false), null },
                { "damaged pixel data", badZlib, null },
                { "too large to show", TestPng.Make(3000, 3000, withPixels: false), "picture larger than 2048x2048" },
                { "huge dimensions", TestPng.Make(100_000, 100_000, withPixels: false), null },
                { "the largest dimensions", TestPng.Make(int.MaxValue, int.MaxValue, withPixels: false), null },
                { "negative dimensions", TestPng.Make(-1, 4, withPixels: false), null },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Anything_but_a_whole_picture_is_refused(string what, byte[] bytes, string? reason)
    {
        // An exception would fail the case as well: refusal means null together with a text.
        Assert.Null(PngImage.Decode(bytes, "t", out var error));
        Assert.False(string.IsNullOrEmpty(error), what);
        if (reason is not null) Assert.Equal(reason, error);
    }

    [Fact]
    public void A_stored_link_is_checked_again_when_opened()
    {
        using var f = new GameFixture(GameScenes.Home);
        var links = f.Scene<PromoLinks>();
        // SetLink refuses the address and says so by its result.
        Assert.False(links.SetLink(1, "file:///etc/passwd"));
        // Written straight to the field, past SetLink's check, so only the check made on opening
        // can stop it.
        links.s1Link = "javascript:alert(1)"; // an edited value
        f.Gm.Gamelink();
        Assert.Empty(f.Opener.Opened);
        Assert.True(links.SetLink(1, "https://store.example.org/x"));
        f.Gm.Gamelink();
        // Single also confirms that the earlier press opened nothing.
        Assert.Equal("https://store.example.org/x", f.Opener.Opened.Single());
    }
}
