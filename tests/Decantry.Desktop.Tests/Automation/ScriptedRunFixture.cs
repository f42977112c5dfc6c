namespace Decantry.Desktop.Tests.Automation;

/// <summary>
/// A fresh data folder and the console captured, for tests that run the game in-process and read what a scripted run
/// printed; both are put back on dispose.
/// </summary>
public abstract class ScriptedRunFixture : IDisposable
{
    private readonly TextWriter _console = Console.Out;
    private readonly TextWriter _consoleError = Console.Error;

    protected ScriptedRunFixture(string prefix)
    {
        Data = Directory.CreateTempSubdirectory(prefix).FullName;
        Console.SetOut(Out);
        Console.SetError(Error);
    }

    protected string Data { get; }

    protected StringWriter Out { get; } = new();

    protected StringWriter Error { get; } = new();

    /// <summary>The lines the run printed under its own name ("autoplay:", "monkey:"); the log may share the console.</summary>
    protected List<string> LinesOf(string run) =>
        Out.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith(run + ":", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Console.SetOut(_console);
        Console.SetError(_consoleError);
        Directory.Delete(Data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
