namespace Clearway.Tests.Support;

/// <summary>
/// Tests that change what every thread of the test process shares, such as its environment variables, join this
/// collection: it runs on its own once the parallel collections are done, so no other test sees the change.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
