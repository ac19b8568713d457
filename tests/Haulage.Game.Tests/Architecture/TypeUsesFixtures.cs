// Each type in Low uses High in one way only, to show the scan sees every kind of use.
#pragma warning disable CS0168, CS0649, CS1998

namespace Haulage.Game.Tests.Architecture.Fixtures.High
{
    public sealed class Thing
    {
        /// <summary>
        /// A static readonly field, not a const: a const's value would be copied into InIterator
        /// and leave no reference to High there.
        /// </summary>
        public static readonly int Count;
        public static void Touch() { }
    }

    public sealed class FailException : Exception;

    public interface IShape;
}

namespace Haulage.Game.Tests.Architecture.Fixtures.Low
{
    public sealed class InBody { public void Run() => High.Thing.Touch(); }

    /// <summary>
    /// The call sits in the lambda's body, which is compiled into a method apart from Run, so a
    /// scan of Run's own body would miss it.
    /// </summary>
    public sealed class InLambda { public Action Run() => () => High.Thing.Touch(); }

    /// <summary>
    /// An iterator's body runs in a generated nested type's MoveNext, so the scan has to reach that
    /// type too.
    /// </summary>
    public sealed class InIterator { public IEnumerable<int> Run() { yield return High.Thing.Count; } }

    public sealed class InAsync { public async Task Run() { await Task.Yield(); High.Thing.Touch(); } }

    public sealed class InGenericArgument { public int Run() => new List<High.Thing>().Count; }

    public sealed class InGenericMethod { public int Run() => Array.Empty<High.Thing>().Length; }

    public sealed class InCatch { public void Run() { try { Run(); } catch (High.FailException) { } } }

    public sealed class InTypeof { public Type Run() => typeof(High.Thing); }

    public sealed class InCast { public bool Run(object o) => o is High.Thing; }

    public sealed class InInterface : High.IShape;

    public sealed class InField { public High.Thing? Value; }

    /// <summary>
    /// Mirrors InGenericArgument with int in place of Thing, as the case with no use of High.
    /// </summary>
    public sealed class Clean { public int Run() => new List<int>().Count; }
}
