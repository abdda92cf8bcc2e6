namespace Brannokar.Desktop.Tests.Support;

/// <summary>Window tests run one at a time: input is sent to the one window named Brannokar.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
