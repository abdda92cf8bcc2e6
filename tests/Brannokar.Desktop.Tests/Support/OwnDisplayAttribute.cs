using System.Reflection;
using Xunit.Sdk;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// Gives each test of the class its own X display: <see cref="WindowEnvironment.Display"/> starts it when the
/// test first asks, and it ends with the test, so window tests run side by side without sharing a server.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class OwnDisplayAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => WindowEnvironment.BeginTest();

    public override void After(MethodInfo methodUnderTest) => WindowEnvironment.EndTest();
}
