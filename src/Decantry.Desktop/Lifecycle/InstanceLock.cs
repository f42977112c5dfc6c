using System.Text;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Lifecycle;

/// <summary>
/// One running game per data folder. Two games on one folder would overwrite each other's saves and interleave the
/// lines of its log files, so the first holds <see cref="FILE_NAME"/> there open under an exclusive OS lock for as long
/// as it runs; the lock goes with the process, however it ends. The file itself stays behind and only names the
/// process that held it last.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FILE_NAME = "decantry.lock";

    private readonly FileStream? _stream;

    private InstanceLock(string path, FileStream? stream)
    {
        FilePath = path;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>False when the lock file could not be used at all and the game runs without one (logged).</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (created if missing). Null when another running game holds it. When
    /// the file cannot be opened for another reason (a read-only folder), a warning is logged and an unheld lock is
    /// returned, so the game still starts.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteHolder(stream);
            return new InstanceLock(path, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not lock {path} ({e.Message}); nothing stops a second game from using this data folder.");
            return new InstanceLock(path, null);
        }
    }

    public void Dispose() => _stream?.Dispose();

    // For a person looking into the folder; the lock is what counts, not the text.
    private static void WriteHolder(FileStream stream)
    {
        var text = Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
        stream.SetLength(0);
        stream.Write(text);
        stream.Flush();
    }

    // An exclusive open of a file another process holds fails with "would block" (Unix) or a sharing violation (Windows).
    private static bool IsHeldElsewhere(IOException e)
    {
        const int kLinuxWouldBlock = 11, kMacWouldBlock = 35, kSharingViolation = 32, kLockViolation = 33;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is kSharingViolation or kLockViolation;
        return e.HResult is kLinuxWouldBlock or kMacWouldBlock;
    }
}
