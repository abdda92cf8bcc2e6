using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brannokar.Testing.Xunit;

/// <summary>
/// xunit's own framework, but for how the test collections are spread: the cases of a class marked
/// <see cref="CasesSideBySideAttribute"/> become collections of one case each and start first. A test assembly
/// takes it with <c>[assembly: TestFramework("Brannokar.Testing.Xunit.SideBySideTestFramework", "Brannokar.Testing")]</c>.
/// </summary>
public sealed class SideBySideTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new SideBySideTestExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
