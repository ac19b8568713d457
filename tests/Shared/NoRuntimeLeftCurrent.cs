using System.Reflection;
using Haulage.Engine.Core;
using Xunit.Sdk;

[assembly: Haulage.Tests.Shared.NoRuntimeLeftCurrent]

namespace Haulage.Tests.Shared;

/// <summary>
/// Fails a test that leaves a runtime current on its thread (a fixture not disposed): the next test on that
/// thread would see that runtime's objects and instances as its own.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class NoRuntimeLeftCurrentAttribute : BeforeAfterTestAttribute
{
    [ThreadStatic] private static Runtime? before;

    public override void Before(MethodInfo methodUnderTest) => before = Runtime.Current;

    public override void After(MethodInfo methodUnderTest)
    {
        if (Runtime.Current != before)
            throw new InvalidOperationException($"{methodUnderTest.Name} left a runtime current on its thread: dispose the host or fixture it made");
    }
}
