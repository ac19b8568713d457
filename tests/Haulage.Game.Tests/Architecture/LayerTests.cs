/*
 * Guards the one-way dependencies between the two compiled assemblies and keeps the game's
 * vocabulary out of the engine. One test compares assembly references with a table of allowed and
 * forbidden pairs. The other walks the engine's type names, member names and string literals,
 * splits each into words through Words and matches them against GameWords. The literals come from
 * UserStrings, which reads the engine's file on disk because reflection does not list them.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Haulage.Engine.Core;

namespace Haulage.Game.Tests.Architecture;

/// <summary>The layers stay one-way: the engine knows no game and no window library, the game neither.</summary>
public class LayerTests
{
    private static readonly Assembly Engine = typeof(Runtime).Assembly;
    private static readonly Assembly Game = typeof(GameManager).Assembly;

    /// <summary>Words of the game that have no place in a general engine.</summary>
    private static readonly string[] GameWords =
        ["coach", "bus", "truck", "fleet", "mission", "garage", "trailer", "passenger", "cargo", "job", "city", "cities", "zarn", "minimap", "budapest", "vienna"];

    public static TheoryData<string, string, bool> References => new()
    {
        { "Haulage.Engine", "Raylib-cs", false },
        { "Haulage.Engine", "Haulage.Game", false },
        { "Haulage.Engine", "Jitter2", true },
        { "Haulage.Engine", "StbImageSharp", true },
        { "Haulage.Game", "Raylib-cs", false },
        { "Haulage.Game", "Jitter2", false },
        { "Haulage.Game", "StbImageSharp", false },
        { "Haulage.Game", "Haulage.Engine", true },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void Each_layer_references_only_what_it_may(string assembly, string reference, bool allowed)
    {
        var asm = assembly == "Haulage.Engine" ? Engine : Game;
        // The compiler records only references the code really uses, so a row marked true also
        // demands that the use exists.
        bool has = asm.GetReferencedAssemblies().Any(r => r.Name == reference);
        Assert.Equal(allowed, has);
    }

    [Fact]
    public void The_engine_names_nothing_of_the_game()
    {
        var found = new List<string>();
        foreach (var type in Engine.GetTypes())
        {
            // Closures and other generated types carry no names written in source; generated
            // members are told by the '<' in theirs.
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            Check("type", type.FullName ?? type.Name);
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var member in type.GetMembers(all))
                if (!member.Name.Contains('<')) Check("member " + type.Name + ".", member.Name);
        }
        foreach (var text in UserStrings(Engine.Location)) Check("string", text);
        Assert.Empty(found);

        void Check(string what, string name)
        {
            // Whole words are compared, so BusStop is caught through bus while business is not.
            // The s and es endings catch trucks and buses; cities has its own entry because
            // neither ending forms it.
            foreach (var word in Words(name))
                foreach (var game in GameWords)
                    if (word == game || word == game + "s" || word == game + "es") found.Add($"{what}{name} ({word})");
        }
    }

    /// <summary>The words of an identifier or a text: split at case changes and at anything not a letter.</summary>
    private static IEnumerable<string> Words(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, "[A-Z]+(?![a-z])|[A-Z]?[a-z]+")
            .Select(m => m.Value.ToLowerInvariant());

    /// <summary>Every string literal compiled into an assembly.</summary>
    private static List<string> UserStrings(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var list = new List<string>();
        // Offset 0 of the heap holds the reserved empty entry, so the walk starts at 1 and ends
        // when the next handle is nil.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            list.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        return list;
    }
}
