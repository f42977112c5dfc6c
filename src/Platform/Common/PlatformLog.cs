namespace Platform.Common;

/// <summary>
/// Where the stand-ins report their own troubles (a file that cannot be written, a callback that threw). They never
/// throw such failures into the game; the host routes these lines into its log with <see cref="SetSink"/>.
/// </summary>
public static class PlatformLog
{
    /// <summary>Sends this context's later warnings to <paramref name="sink"/>; null writes them to standard error.</summary>
    public static void SetSink(Action<string>? sink) => S.Sink = sink;

    internal static void Warn(string message)
    {
        var sink = S.Sink;
        if (sink is null)
        {
            Console.Error.WriteLine("[Platform] " + message);
            return;
        }
        try { sink(message); }
        catch (Exception) { Console.Error.WriteLine("[Platform] " + message); }
    }

    // Each game's stand-ins report into that game's log.
    private static State S => PlatformContext.Current.Part<State>();

    private sealed class State
    {
        public volatile Action<string>? Sink;
    }
}
