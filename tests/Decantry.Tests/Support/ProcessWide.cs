namespace Decantry.Tests.Support;

/// <summary>
/// The tests that need the process to themselves run in this collection, alone, after the others: those that count
/// the bytes a frame allocates, which the runtime's own lazy work started by a busy neighbour would add to, and those
/// that kill a child process a few milliseconds into its work, which tests beside them would slow past the moment.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
