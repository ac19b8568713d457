using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Haulage.Game.Tests.Running.ParallelCases", "Haulage.Game.Tests")]
[assembly: TestCollectionOrderer("Haulage.Game.Tests.Running.LongCasesFirst", "Haulage.Game.Tests")]

namespace Haulage.Game.Tests.Running;

/// <summary>
/// xunit as it is, but every test case of a class runs in a collection of its own, so the cases of one class run side by
/// side instead of one after another: the suite's wall time is then bounded by its longest case, not by its longest class.
/// A class in a named collection (<c>[Collection("…")]</c>) or with a class fixture keeps its cases together, one after
/// another, as xunit runs them.
/// </summary>
public sealed class ParallelCases(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink sink) : XunitTestFrameworkExecutor(name, source, sink)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions) =>
            base.RunTestCases(testCases.Select(OwnCollection).ToList(), executionMessageSink, executionOptions);
    }

    /// <summary>xunit's name for the collection it gives a class of no named collection.</summary>
    private const string ClassCollection = "Test collection for ";

    private static IXunitTestCase OwnCollection(IXunitTestCase c)
    {
        var collection = c.TestMethod.TestClass.TestCollection;
        bool sharesFixture = c.TestMethod.TestClass.Class.Interfaces.Any(i => i.Name.StartsWith("Xunit.IClassFixture", StringComparison.Ordinal));
        if (collection.CollectionDefinition is not null || !collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal) || sharesFixture)
            return c;
        var own = new CaseCollection(collection.TestAssembly, $"{collection.DisplayName}: {c.DisplayName}", LongCasesFirst.Seconds(c));
        return new InCollection(c, new TestMethod(new TestClass(own, c.TestMethod.TestClass.Class), c.TestMethod.Method));
    }

    /// <summary>A test case run as it is, but reported in a collection of its own.</summary>
#pragma warning disable xUnit3001 // made in the runner's process as the run starts, never serialised to be made again
    private sealed class InCollection(IXunitTestCase inner, ITestMethod method) : LongLivedMarshalByRefObject, IXunitTestCase
    {
        public ITestMethod TestMethod => method;
        public string DisplayName => inner.DisplayName;
        public string SkipReason => inner.SkipReason;
        public ISourceInformation SourceInformation { get => inner.SourceInformation; set => inner.SourceInformation = value; }
        public object[] TestMethodArguments => inner.TestMethodArguments;
        public Dictionary<string, List<string>> Traits => inner.Traits;
        public string UniqueID => inner.UniqueID;
        public Exception InitializationException => inner.InitializationException;
        public IMethodInfo Method => inner.Method;
        public int Timeout => inner.Timeout;

        public Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);

        public void Serialize(IXunitSerializationInfo info) => inner.Serialize(info);
        public void Deserialize(IXunitSerializationInfo info) => inner.Deserialize(info);
    }
}

/// <summary>The collection of one test case; knows how long the case runs, when it runs long.</summary>
internal sealed class CaseCollection(ITestAssembly assembly, string name, int seconds) : TestCollection(assembly, null, name)
{
    public int Seconds { get; } = seconds;
}
#pragma warning restore xUnit3001

/// <summary>The collections of long test cases first, the longest first, the rest in xunit's order, so that a long case does not start last and hold up the end.</summary>
public sealed class LongCasesFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(c => c is CaseCollection own ? own.Seconds : 0);

    /// <summary>
    /// The seconds a case's <see cref="RunsLongAttribute"/> gives: one for its own arguments first, then one on its method,
    /// then on its class; 0 without one.
    /// </summary>
    public static int Seconds(IXunitTestCase c) =>
        c.TestMethod.Method.GetCustomAttributes(typeof(RunsLongAttribute)).Concat(c.TestMethod.TestClass.Class.GetCustomAttributes(typeof(RunsLongAttribute)))
            .OfType<IReflectionAttributeInfo>().Select(a => (RunsLongAttribute)a.Attribute)
            .Where(a => a.HoldsFor(c.TestMethodArguments)).OrderByDescending(a => a.Arguments.Count > 0)
            .Select(a => a.Seconds).FirstOrDefault();
}
