namespace Brannokar.Testing.Xunit;

/// <summary>
/// The cases of this test class (each method, each row of a theory) run side by side, each on its own, instead of
/// one after another as the cases of one class otherwise do; they start before the other classes' tests, since
/// the classes marked are the long ones (whole matches, windows). Only for a class whose cases share nothing:
/// no static state, files, ports or displays of their own making. Takes effect in a test assembly that runs
/// under <see cref="SideBySideTestFramework"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CasesSideBySideAttribute : Attribute;
