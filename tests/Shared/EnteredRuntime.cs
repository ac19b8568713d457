using Haulage.Engine.Core;

namespace Haulage.Tests.Shared;

/// <summary>
/// A fresh runtime, current on this thread until disposed, for tests that build objects without a host.
/// Disposing restores whatever was current before, so nothing leaks into the next test.
/// </summary>
public sealed class EnteredRuntime : IDisposable
{
    private readonly Runtime.Scope scope;

    public EnteredRuntime(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options);
        scope = Runtime.Enter();
    }

    public Runtime Runtime { get; }

    public static implicit operator Runtime(EnteredRuntime entered) => entered.Runtime;

    public void Dispose()
    {
        scope.Dispose();
        Runtime.Dispose();
    }
}
