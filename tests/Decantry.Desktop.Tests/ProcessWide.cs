namespace Decantry.Desktop.Tests;

/// <summary>
/// The tests that need the process to themselves run in this collection, alone, after the others: the native window
/// (one per process), the console they redirect, the signal and crash handlers they install, the bytes a frame
/// allocates, and the whole desktop game, whose stand-ins are the process's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide";
}
