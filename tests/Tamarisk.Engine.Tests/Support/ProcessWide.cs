namespace Tamarisk.Engine.Tests.Support;

/// <summary>
/// The tests that need the process to themselves run in this collection, alone, after the others: those that count
/// the bytes a frame allocates, which the runtime's own lazy work started by a busy neighbour would add to.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
