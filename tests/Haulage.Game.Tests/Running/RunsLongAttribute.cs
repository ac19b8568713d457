namespace Haulage.Game.Tests;

/// <summary>
/// A test that runs for many seconds: started before the others, the longest first, so that it does not hold up the end
/// of the suite. <paramref name="seconds"/> is roughly what one case takes alone on a free core. With
/// <paramref name="arguments"/>, it holds only for the theory case of those arguments, and before one without.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true)]
public sealed class RunsLongAttribute(int seconds, params object[] arguments) : Attribute
{
    public int Seconds { get; } = seconds;
    public IReadOnlyList<object> Arguments { get; } = arguments;

    /// <summary>Whether it holds for a case run with these arguments.</summary>
    public bool HoldsFor(object[]? caseArguments) =>
        Arguments.Count == 0 || (caseArguments is not null && Arguments.SequenceEqual(caseArguments));
}
