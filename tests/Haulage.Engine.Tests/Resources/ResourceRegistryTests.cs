/*
 * Checks a registry that maps paths to ready values or to factories run on demand. Each test makes
 * its own registry around the logger of the test class, which writes neither to a file nor to
 * standard error, and then searches that logger for the expected warnings and errors. Failed
 * lookups are expected to give null and not to throw.
 */
using Haulage.Engine.Logging;
using Haulage.Engine.Resources;

namespace Haulage.Engine.Tests.Resources;

public sealed class ResourceRegistryTests : IDisposable
{
    /// <summary>
    /// Two unrelated empty types, enough to make a lookup fail on type alone.
    /// </summary>
    private sealed class Material { }
    private sealed class Texture { }

    private readonly Logger log = new(filePath: null, toStdErr: false);

    public void Dispose() => log.Dispose();

    [Fact]
    public void Load_gives_the_registered_value_and_null_when_missing_or_of_another_type()
    {
        var registry = new ResourceRegistry(log);
        var grass = new Material();
        registry.Register("ZarnGrassPhysics", grass);

        Assert.Same(grass, registry.Load<Material>("ZarnGrassPhysics"));
        // Any type the value can be assigned to will do, not just its exact class.
        Assert.Same(grass, registry.Load<object>("ZarnGrassPhysics"));
        // A path that exists but holds another type gives null like a missing one, and leaves a
        // warning that names the path.
        Assert.Null(registry.Load<Texture>("ZarnGrassPhysics"));
        Assert.True(log.Contains(LogLevel.Warning, "ZarnGrassPhysics"));
        Assert.Null(registry.Load<Material>("ZarnSandPhysics"));
        Assert.True(log.Contains(LogLevel.Warning, "ZarnSandPhysics"));
        Assert.Null(registry.Load<Material>(""));
    }

    [Theory]
    [InlineData(@"ZarnAssets\Zarn_Settings", "ZarnAssets/Zarn_Settings", true)]
    [InlineData("ZarnAssets/Zarn_Settings", @"ZarnAssets\Zarn_Settings", true)]
    [InlineData("ZarnAssets/Zarn_Settings", "zarnassets/zarn_settings", false)]
    public void Paths_are_ordinal_with_either_slash(string registered, string asked, bool found)
    {
        // Either slash matches the other, whichever side uses it, but letter case must agree.
        var registry = new ResourceRegistry(log);
        registry.Register(registered, "settings");
        Assert.Equal(found, registry.Contains(asked));
        Assert.Equal(found ? "settings" : null, registry.Load<string>(asked));
    }

    [Fact]
    public void A_factory_runs_once_on_first_load_only()
    {
        var registry = new ResourceRegistry(log);
        var runs = 0;
        registry.Register("game_wheel", () => { runs++; return new Texture(); });
        // Contains answers from the registration alone and must not run the factory.
        Assert.True(registry.Contains("game_wheel"));
        Assert.Equal(0, runs);

        var first = registry.Load<Texture>("game_wheel");
        // Asking for the wrong type gives null but leaves the made value in place, so the next
        // load returns the same object without a second run.
        Assert.Null(registry.Load<Material>("game_wheel"));
        var second = registry.Load<Texture>("game_wheel");
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_failing_factory_is_logged_once_and_reads_as_null()
    {
        var registry = new ResourceRegistry(log);
        var runs = 0;
        registry.Register("broken", () => { runs++; throw new InvalidOperationException("no pixels"); });
        Assert.Null(registry.Load<Texture>("broken"));
        // The failure is remembered: the second load gives null without trying the factory again.
        Assert.Null(registry.Load<Texture>("broken"));
        Assert.Equal(1, runs);
        Assert.True(log.Contains(LogLevel.Error, "no pixels"));
    }

    [Fact]
    public void Registering_again_replaces_and_remove_forgets()
    {
        var registry = new ResourceRegistry(log);
        registry.Register("x", "old");
        registry.Register("x", "new");
        Assert.Equal("new", registry.Load<string>("x"));
        Assert.True(registry.Remove("x"));
        Assert.False(registry.Contains("x"));
    }
}
