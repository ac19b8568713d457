namespace Haulage.Game.Tests;

/// <summary>
/// A test that runs for many seconds: started before the others, the longest first, so that it does not hold up the end
/// of the suite. <paramref name="seconds"/> is roughly what one case takes alone on a free core.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class RunsLongAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}
