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
    /// The game's folders. Content builds the scenes, screens and sprites out of the behaviours: the
    /// behaviours (game, vehicle, missions, world) and the services never use it.
    /// </summary>
    public static TheoryData<string, string, bool> GameDirections => new()
    {
        { "composition", "content", true },
        { "composition", "services", true },
        { "content", "game", true },
        { "content", "missions", true },
        { "content", "vehicle", true },
        { "content", "world", true },
        { "content", "services", true },
        { "content", "composition", false },
        // Widgets finds a sprite by name through the skin the content dresses the interface in.
        { "game", "content", false },
        { "game", "missions", true },
        { "game", "vehicle", true },
        { "game", "world", true },
        { "game", "services", true },
        { "game", "composition", false },
        { "missions", "game", true },
        { "missions", "vehicle", true },
        { "missions", "world", true },
        { "missions", "services", true },
        { "missions", "content", false },
        { "missions", "composition", false },
        { "vehicle", "game", true },
        { "vehicle", "world", true },
        { "vehicle", "content", false },
        { "vehicle", "missions", false },
        { "vehicle", "composition", false },
        { "world", "game", true },
        { "world", "missions", true },
        { "world", "vehicle", true },
        { "world", "services", true },
        { "world", "content", false },
        { "world", "composition", false },
        // The publisher keeps its stored keys with the game's.
        { "services", "game", true },
        { "services", "content", false },
        { "services", "vehicle", false },
        { "services", "missions", false },
        { "services", "world", false },
        { "services", "composition", false },
    };

    private static readonly Lazy<Dictionary<(string From, string To), string>> EngineUses =
        new(() => TypeUses.Graph(typeof(Runtime).Assembly, EngineGroup));
    private static readonly Lazy<Dictionary<(string From, string To), string>> GameUses =
        new(() => TypeUses.Graph(typeof(GameManager).Assembly, GameGroup));

    /// <summary>An engine namespace's group: its name under Haulage.Engine, sub-namespaces folded in.</summary>
    private static string? EngineGroup(string ns) =>
        ns.StartsWith("Haulage.Engine.", StringComparison.Ordinal) ? ns["Haulage.Engine.".Length..].Split('.')[0] : null;

    /// <summary>A game namespace's group: the folder under Haulage, in lower case; the root is the composition.</summary>
    private static string? GameGroup(string ns) =>
        ns == "Haulage" ? "composition"
        : ns.StartsWith("Haulage.", StringComparison.Ordinal) ? ns["Haulage.".Length..].Split('.')[0].ToLowerInvariant()
        : null;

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
        if (!allowed && to != "composition")
            Assert.Empty(SourceUses.Naming("src/Game", GameGroup, from, "Haulage." + char.ToUpperInvariant(to[0]) + to[1..]));
    }

    [Fact]
    public void Every_use_inside_the_engine_is_an_allowed_direction() =>
        Assert.Empty(Unlisted(EngineUses.Value, EngineDirections));

    [Fact]
    public void Every_use_inside_the_game_is_an_allowed_direction() =>
        Assert.Empty(Unlisted(GameUses.Value, GameDirections));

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
