using Haulage.Engine.Core;

namespace Haulage.Game.Tests.Architecture;

/// <summary>
/// Inside each project, which namespace may use which, read from the compiled code: every use found
/// must be a direction the table allows, so a new one fails here until it is named (and, in the
/// engine, keeps to the layers). A forbidden direction is also looked for in the sources' usings and
/// qualified names, which catch a constant the compiled code folds away.
/// </summary>
public class NamespaceTests
{
    /// <summary>The engine's namespaces, lowest layer first: each may use only the layers below it (the table may forbid more).</summary>
    private static readonly string[][] EngineLayers =
    [
        ["Maths", "Text", "Files"],
        ["Logging"],
        ["Storage", "Resources", "Input"],
        ["Core", "Settings"],
        ["Physics", "Rendering", "Audio", "Navigation"],
        ["UI"],
        ["Hosting"],
    ];

    public static TheoryData<string, string, bool> EngineDirections => new()
    {
        { "Logging", "Files", true },
        { "Logging", "Core", false },
        { "Maths", "Logging", false },
        { "Maths", "Core", false },
        { "Text", "Core", false },
        { "Input", "Maths", true },
        { "Input", "Core", false },
        { "Resources", "Logging", true },
        { "Storage", "Files", true },
        { "Storage", "Logging", true },
        { "Settings", "Logging", true },
        { "Settings", "Storage", true },
        { "Core", "Maths", true },
        { "Core", "Logging", true },
        { "Core", "Input", true },
        { "Core", "Resources", true },
        { "Core", "Storage", true },
        // Collision and trigger callbacks are interfaces of Physics that components implement.
        { "Core", "Physics", false },
        { "Core", "Rendering", false },
        { "Core", "Audio", false },
        { "Core", "UI", false },
        { "Physics", "Core", true },
        { "Physics", "Maths", true },
        { "Physics", "Logging", true },
        { "Physics", "Resources", true },
        { "Physics", "Rendering", false },
        { "Rendering", "Core", true },
        { "Rendering", "Maths", true },
        { "Rendering", "Logging", true },
        { "Rendering", "Input", true },
        { "Rendering", "Physics", false },
        { "Audio", "Core", true },
        { "Audio", "Maths", true },
        { "Navigation", "Core", true },
        { "UI", "Core", true },
        { "UI", "Maths", true },
        { "UI", "Logging", true },
        { "UI", "Input", true },
        { "UI", "Rendering", true },
        { "UI", "Settings", true },
        { "UI", "Physics", false },
        { "Hosting", "Core", true },
        { "Hosting", "Logging", true },
        { "Hosting", "Input", true },
        { "Hosting", "Resources", true },
        { "Hosting", "Storage", true },
    };

    /// <summary>
    /// The game's folders: one per feature, with what several share in game, world, vehicle and services.
    /// Content is the scene composition: the shared content folder and every feature's scene folder, which
    /// build the scenes, screens and sprites out of the behaviours; no behaviour and no service uses it.
    /// </summary>
    public static TheoryData<string, string, bool> GameDirections => new()
    {
        { "composition", "content", true },
        { "composition", "services", true },
        { "composition", "publisher", true },
        // Content builds every scene out of the behaviours of the features.
        { "content", "game", true },
        { "content", "world", true },
        { "content", "vehicle", true },
        { "content", "controls", true },
        { "content", "cameras", true },
        { "content", "mirrors", true },
        { "content", "city", true },
        { "content", "traffic", true },
        { "content", "trailers", true },
        { "content", "passengers", true },
        { "content", "missions", true },
        { "content", "minimap", true },
        { "content", "garage", true },
        { "content", "services", true },
        { "content", "publisher", true },
        { "content", "composition", false },
        { "game", "world", true },
        { "game", "vehicle", true },
        { "game", "cameras", true },
        { "game", "trailers", true },
        { "game", "passengers", true },
        { "game", "missions", true },
        { "game", "minimap", true },
        { "game", "garage", true },
        { "game", "services", true },
        { "game", "publisher", true },
        { "game", "composition", false },
        // Widgets finds a sprite by name through the skin the content dresses the interface in.
        { "game", "content", false },
        { "world", "services", true },
        { "world", "composition", false },
        { "world", "content", false },
        { "vehicle", "game", true },
        // The vehicle reads the on-screen controls and hands the view to the cameras as the driver gets in or out.
        { "vehicle", "controls", true },
        { "vehicle", "cameras", true },
        { "vehicle", "composition", false },
        { "vehicle", "content", false },
        // The driven vehicle knows nothing of missions, passengers, the garage or the trailers it pulls.
        { "vehicle", "missions", false },
        { "vehicle", "passengers", false },
        { "vehicle", "garage", false },
        { "vehicle", "trailers", false },
        { "controls", "vehicle", true },
        { "controls", "cameras", true },
        { "controls", "composition", false },
        { "controls", "content", false },
        { "cameras", "game", true },
        { "cameras", "vehicle", true },
        { "cameras", "controls", true },
        { "cameras", "passengers", true },
        { "cameras", "missions", true },
        { "cameras", "garage", true },
        { "cameras", "services", true },
        { "cameras", "composition", false },
        { "cameras", "content", false },
        { "mirrors", "composition", false },
        { "mirrors", "content", false },
        { "city", "game", true },
        { "city", "vehicle", true },
        { "city", "composition", false },
        { "city", "content", false },
        { "traffic", "vehicle", true },
        { "traffic", "city", true },
        { "traffic", "composition", false },
        { "traffic", "content", false },
        { "trailers", "game", true },
        { "trailers", "vehicle", true },
        { "trailers", "passengers", true },
        { "trailers", "composition", false },
        { "trailers", "content", false },
        { "passengers", "game", true },
        { "passengers", "world", true },
        { "passengers", "cameras", true },
        { "passengers", "trailers", true },
        { "passengers", "missions", true },
        { "passengers", "minimap", true },
        { "passengers", "services", true },
        { "passengers", "composition", false },
        { "passengers", "content", false },
        { "missions", "game", true },
        { "missions", "vehicle", true },
        { "missions", "cameras", true },
        { "missions", "composition", false },
        { "missions", "content", false },
        { "minimap", "game", true },
        { "minimap", "composition", false },
        { "minimap", "content", false },
        { "garage", "game", true },
        { "garage", "vehicle", true },
        { "garage", "cameras", true },
        // The trailer band's preview hitches the trailer of the truck on show.
        { "garage", "trailers", true },
        { "garage", "composition", false },
        { "garage", "content", false },
        { "services", "publisher", true },
        { "services", "composition", false },
        { "services", "content", false },
        // The platform's services know nothing of the game's play.
        { "services", "game", false },
        { "services", "world", false },
        { "services", "vehicle", false },
        { "services", "missions", false },
        // The publisher keeps its stored keys with the game's.
        { "publisher", "game", true },
        { "publisher", "services", true },
        { "publisher", "composition", false },
        { "publisher", "content", false },
        { "publisher", "world", false },
        { "publisher", "vehicle", false },
        { "publisher", "missions", false },
        // Uses found when the code was regrouped after later merges.
        { "missions", "publisher", true },
    };

    private static readonly Lazy<Dictionary<(string From, string To), string>> EngineUses =
        new(() => TypeUses.Graph(typeof(Runtime).Assembly, EngineGroup));
    private static readonly Lazy<Dictionary<(string From, string To), string>> GameUses =
        new(() => TypeUses.Graph(typeof(GameManager).Assembly, GameGroup));

    /// <summary>An engine namespace's group: its name under Haulage.Engine, sub-namespaces folded in.</summary>
    private static string? EngineGroup(string ns) =>
        ns.StartsWith("Haulage.Engine.", StringComparison.Ordinal) ? ns["Haulage.Engine.".Length..].Split('.')[0] : null;

    /// <summary>A game namespace's group: the folder under Haulage, in lower case; the root is the composition; a feature's scene/ folder (its scene and screen builders) is content.</summary>
    private static string? GameGroup(string ns)
    {
        if (ns == "Haulage") return "composition";
        if (!ns.StartsWith("Haulage.", StringComparison.Ordinal)) return null;
        var parts = ns["Haulage.".Length..].Split('.');
        return parts.Length > 1 && parts[1] == "Scene" ? "content" : parts[0].ToLowerInvariant();
    }

    [Theory]
    [MemberData(nameof(EngineDirections))]
    public void An_engine_direction_is_used_only_when_allowed(string from, string to, bool allowed)
    {
        AssertDirection(EngineUses.Value, from, to, allowed);
        if (!allowed) Assert.Empty(SourceUses.Naming("src/Engine", EngineGroup, from, "Haulage.Engine." + to));
    }

    [Theory]
    [MemberData(nameof(GameDirections))]
    public void A_game_direction_is_used_only_when_allowed(string from, string to, bool allowed)
    {
        AssertDirection(GameUses.Value, from, to, allowed);
        // The root namespace holds the composition alone; its types are found in the compiled code.
        if (allowed || to == "composition") return;
        // The group's outermost namespaces: content's are Haulage.Content and each feature's scene namespace.
        var spaces = typeof(GameManager).Assembly.GetTypes().Select(t => t.Namespace).OfType<string>()
            .Where(ns => GameGroup(ns) == to).Distinct().ToList();
        Assert.NotEmpty(spaces);
        foreach (var target in spaces.Where(ns => !spaces.Any(o => ns.StartsWith(o + ".", StringComparison.Ordinal))))
            Assert.Empty(SourceUses.Naming("src/Game", GameGroup, from, target));
    }

    [Fact]
    public void Every_use_inside_the_engine_is_an_allowed_direction() =>
        Assert.Empty(Unlisted(EngineUses.Value, EngineDirections));

    [Fact]
    public void Every_use_inside_the_game_is_an_allowed_direction()
    {
        var unlisted = Unlisted(GameUses.Value, GameDirections);
        Assert.True(unlisted.Count == 0, string.Join("\n", unlisted.Select(u => "unlisted: " + u)));
    }

    [Fact]
    public void The_engine_table_allows_only_uses_of_lower_layers()
    {
        int Layer(string ns) => Array.FindIndex(EngineLayers, l => l.Contains(ns));
        var groups = typeof(Runtime).Assembly.GetTypes().Select(t => EngineGroup(t.Namespace ?? "")).OfType<string>().Distinct();
        Assert.DoesNotContain(groups, g => Layer(g) < 0);
        Assert.DoesNotContain(Rows(EngineDirections), r => Layer(r.From) < 0 || Layer(r.To) < 0 || (r.Allowed && Layer(r.From) <= Layer(r.To)));
    }

    [Theory]
    [InlineData("Jitter2", "Physics")]
    [InlineData("StbImageSharp", "Rendering")]
    public void A_served_library_is_used_by_one_engine_namespace(string library, string only)
    {
        var users = typeof(Runtime).Assembly.GetTypes()
            .Where(t => TypeUses.Of(t).Any(u => u.Assembly.GetName().Name == library))
            .Select(t => EngineGroup(t.Namespace ?? "") ?? t.FullName)
            .Distinct();
        Assert.Equal([only], users);
    }

    private static void AssertDirection(Dictionary<(string, string), string> uses, string from, string to, bool allowed)
    {
        if (!allowed && uses.TryGetValue((from, to), out var example))
            Assert.Fail($"{from} must not use {to}: {example}");
    }

    /// <summary>The uses no allowed row names, each with one example.</summary>
    private static List<string> Unlisted(Dictionary<(string From, string To), string> uses, TheoryData<string, string, bool> table)
    {
        var allowed = Rows(table).Where(r => r.Allowed).Select(r => (r.From, r.To)).ToHashSet();
        return uses.Where(u => !allowed.Contains(u.Key)).Select(u => $"{u.Key.From} -> {u.Key.To}: {u.Value}").ToList();
    }

    private static IEnumerable<(string From, string To, bool Allowed)> Rows(TheoryData<string, string, bool> table) =>
        table.Select(r => ((string)r[0], (string)r[1], (bool)r[2]));
}

/// <summary>The scan behind the namespace table sees a use wherever the compiler puts it.</summary>
public class TypeUsesTests
{
    private static readonly string High = typeof(Fixtures.High.Thing).Namespace!;

    [Theory]
    [InlineData(typeof(Fixtures.Low.InBody), true)]
    [InlineData(typeof(Fixtures.Low.InLambda), true)]
    [InlineData(typeof(Fixtures.Low.InIterator), true)]
    [InlineData(typeof(Fixtures.Low.InAsync), true)]
    [InlineData(typeof(Fixtures.Low.InGenericArgument), true)]
    [InlineData(typeof(Fixtures.Low.InGenericMethod), true)]
    [InlineData(typeof(Fixtures.Low.InCatch), true)]
    [InlineData(typeof(Fixtures.Low.InTypeof), true)]
    [InlineData(typeof(Fixtures.Low.InCast), true)]
    [InlineData(typeof(Fixtures.Low.InInterface), true)]
    [InlineData(typeof(Fixtures.Low.InField), true)]
    [InlineData(typeof(Fixtures.Low.Clean), false)]
    public void A_use_is_seen_in_signatures_bodies_and_compiler_made_types(Type user, bool usesHigh)
    {
        var graph = TypeUses.Graph(user.Assembly, ns => ns == High ? "high" : ns == user.Namespace ? "low" : null, t => t == user || t.DeclaringType == user);
        Assert.Equal(usesHigh, graph.ContainsKey(("low", "high")));
    }
}
