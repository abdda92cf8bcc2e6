/*
 * Passes the cases xunit asks to run to a new SideBySideAssemblyRunner, which decides what runs at
 * once.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brannokar.Testing.Xunit;

/// <summary>Runs the discovered cases through <see cref="SideBySideAssemblyRunner"/>.</summary>
public sealed class SideBySideTestExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
    : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
{
    /// <summary>
    /// The overridden method returns void, so a caller cannot await the run; it may return while
    /// tests still run, and results arrive through executionMessageSink.
    /// </summary>
    protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    {
        using var runner = new SideBySideAssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
        await runner.RunAsync();
    }
}
