using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brannokar.Testing.Xunit;

/// <summary>
/// Runs the test collections side by side on at most the configured number of threads (the processor count
/// unless the runner says otherwise), as xunit does, with two changes: each case of a class marked
/// <see cref="CasesSideBySideAttribute"/> is a collection of its own, and those start first, so that the
/// longest tests do not wait in line behind one another or start last. Where parallel runs are switched off, or a
/// collection opts out of them, everything runs as xunit runs it.
/// </summary>
public sealed class SideBySideAssemblyRunner(
    ITestAssembly testAssembly,
    IEnumerable<IXunitTestCase> testCases,
    IMessageSink diagnosticMessageSink,
    IMessageSink executionMessageSink,
    ITestFrameworkExecutionOptions executionOptions)
    : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
{
    protected override Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
    {
        var cases = TestCases.ToList();
        if (ExecutionOptions.DisableParallelizationOrDefault() || !cases.Any(IsSideBySide) || cases.Any(InSerialCollection))
            return base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
        return RunSideBySideAsync(cases, messageBus, cancellationTokenSource);
    }

    private async Task<RunSummary> RunSideBySideAsync(List<IXunitTestCase> cases, IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
    {
        var threads = ExecutionOptions.MaxParallelThreadsOrDefault();
        if (threads <= 0) threads = Environment.ProcessorCount;
        SetupSyncContext(threads);
        var scheduler = SynchronizationContext.Current is null ? TaskScheduler.Default : TaskScheduler.FromCurrentSynchronizationContext();
        // At most one test collection a thread at once, also while a test awaits.
        using var slots = new SemaphoreSlim(threads);

        var units = new List<(ITestCollection Collection, List<IXunitTestCase> Cases)>();
        foreach (var one in cases.Where(IsSideBySide))
        {
            var alone = Alone(one);
            units.Add((alone.TestMethod.TestClass.TestCollection, [alone]));
        }
        foreach (var group in cases.Where(c => !IsSideBySide(c)).GroupBy(c => c.TestMethod.TestClass.TestCollection.UniqueID))
            units.Add((group.First().TestMethod.TestClass.TestCollection, group.ToList()));

        var runs = units.Select(unit => Task.Factory.StartNew(
            async () =>
            {
                await slots.WaitAsync(cancellationTokenSource.Token);
                try { return await RunTestCollectionAsync(messageBus, unit.Collection, unit.Cases, cancellationTokenSource); }
                finally { slots.Release(); }
            },
            cancellationTokenSource.Token,
            TaskCreationOptions.DenyChildAttach | TaskCreationOptions.HideScheduler,
            scheduler).Unwrap()).ToList();

        var summary = new RunSummary();
        foreach (var run in runs) summary.Aggregate(await run);
        return summary;
    }

    /// <summary>
    /// A copy of the case in a collection of its own: the reporters know a class and a method by its collection's
    /// name, and would take two cases of one method that run at once for one method started twice.
    /// </summary>
    private static IXunitTestCase Alone(IXunitTestCase testCase)
    {
        if (!SerializationHelper.IsSerializable(testCase)) return testCase;
        var copy = SerializationHelper.Deserialize<IXunitTestCase>(SerializationHelper.Serialize(testCase));
        if (copy?.TestMethod.TestClass.TestCollection is not TestCollection collection) return testCase;
        // The reporters tell collections apart by name; a display name may be cut short, the case's id is whole.
        collection.DisplayName = $"{collection.DisplayName}: {testCase.DisplayName} [{testCase.UniqueID}]";
        collection.UniqueID = Guid.NewGuid();
        return copy;
    }

    private static bool IsSideBySide(IXunitTestCase testCase) =>
        testCase.TestMethod.TestClass.Class.GetCustomAttributes(typeof(CasesSideBySideAttribute)).Any();

    private static bool InSerialCollection(IXunitTestCase testCase) =>
        testCase.TestMethod.TestClass.TestCollection.CollectionDefinition?
            .GetCustomAttributes(typeof(CollectionDefinitionAttribute)).SingleOrDefault()?
            .GetNamedArgument<bool>(nameof(CollectionDefinitionAttribute.DisableParallelization)) == true;
}
