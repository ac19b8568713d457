/*
 * Holds the in-memory store and the file store to one set of rules by running each theory once per
 * kind name from Stores. Create turns the name into a store inside the test, and xUnit builds a
 * new class instance for each case, so a file store starts in its own empty folder. The tests go
 * only through IPreferenceStore, which means a rule added here binds both stores.
 */
using Haulage.Engine.Logging;
using Haulage.Engine.Storage;

using Haulage.Tests.Shared;

namespace Haulage.Engine.Tests.Storage;

/// <summary>Rules both stores share: typed values, deletes, and when a store counts as dirty.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    private IPreferenceStore Create(string kind) => kind == "memory"
        ? new MemoryPreferenceStore()
        : new FilePreferenceStore(dir.File("prefs.json"), new Logger(toStdErr: false));

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedReadsSeeWritesAtOnce(string kind)
    {
        var store = Create(kind);
        store.SetInt("cash", -42);
        store.SetFloat("volume", 0.1f);
        store.SetString("name", "Zoë 🚌");

        Assert.Equal(-42, store.GetInt("cash"));
        Assert.Equal(0.1f, store.GetFloat("volume"));
        Assert.Equal("Zoë 🚌", store.GetString("name"));
        Assert.Equal(5, store.GetInt("missing", 5));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadOfAnotherTypeGivesTheDefault(string kind)
    {
        var store = Create(kind);
        store.SetInt("level", 3);
        Assert.Equal(7.5f, store.GetFloat("level", 7.5f));
        Assert.Equal("none", store.GetString("level", "none"));

        // A write of another type replaces the type too.
        store.SetFloat("level", 3f);
        // The number 3 is stored both times, yet GetInt now gives -1: the stored type decides, and
        // a float is not converted back.
        Assert.Equal(-1, store.GetInt("level", -1));
        Assert.Equal(3f, store.GetFloat("level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeletesAndHasKey(string kind)
    {
        var store = Create(kind);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("c"));

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.Equal("", store.GetString("b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void OnlyRealChangesMakeTheStoreDirty(string kind)
    {
        var store = Create(kind);
        Assert.False(store.IsDirty);
        store.SetInt("i", 1);
        // NaN is not equal to itself under ==, so a store comparing that way would take the
        // rewrite below for a change.
        store.SetFloat("f", float.NaN);
        store.SetFloat("z", 0f);
        store.SetString("s", "same");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // Rewriting what is there, or deleting what is not, changes nothing.
        store.SetInt("i", 1);
        store.SetFloat("f", float.NaN);
        store.SetFloat("z", 0f);
        // Builds a second string object with the same characters, so only a comparison by content
        // leaves the store clean.
        store.SetString("s", new string("same".ToCharArray()));
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        (Action change, string what)[] changes =
        [
            (() => store.SetInt("i", 2), "new int"),
            (() => store.SetFloat("i", 2f), "same number as a float"),
            (() => store.SetFloat("z", -0f), "negative zero"),
            (() => store.SetString("s", "other"), "new string"),
            (() => store.DeleteKey("s"), "delete"),
            (() => store.DeleteAll(), "delete all"),
        ];
        // The order matters: each change starts from the flushed result of the one before. "s"
        // must still exist when it is deleted, and "i", "f" and "z" remain for DeleteAll to
        // remove. Negative zero equals 0f under ==, so the store has to tell the two apart some
        // other way.
        foreach (var (change, what) in changes)
        {
            change();
            Assert.True(store.IsDirty, what);
            store.Flush();
        }

        store.DeleteAll();
        Assert.False(store.IsDirty); // already empty
    }
}
