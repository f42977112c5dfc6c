using System.Text;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Core.Loggers;

/// <summary>
/// Copies every debug-log line into a file in the data folder so that a player can send it with a report. The file
/// is bounded: when it reaches its size limit it becomes "&lt;name&gt;.1" (replacing the older one) and a new file is
/// started, so at most two files of the limit are kept. Lines may come from any thread.
/// </summary>
public sealed class DebugLogFile : IDisposable
{
    public const string FILE_NAME = "debug.log";
    public const long DEFAULT_MAX_BYTES = 1024 * 1024;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private IDisposable? _listening;
    private StreamWriter? _writer;
    private long _length;
    private bool _disposed;

    private DebugLogFile(string path, long maxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
    }

    /// <summary>The file lines are written to now.</summary>
    public string FilePath { get; }

    /// <summary>
    /// The file of the current runtime's copy, or null when its log is not being copied (on a phone, or after it stopped).
    /// </summary>
    public static string? AttachedPath => Attached.File?.FilePath;

    // One copy per running game, of that game's lines: two games in one process (tests side by side) keep two files.
    private static AttachedSlot Attached => EngineRuntime.Current.Get<AttachedSlot>();

    /// <summary>
    /// Starts copying the current runtime's debug log into <see cref="FILE_NAME"/> in <paramref name="folder"/>,
    /// replacing an earlier copy.
    /// </summary>
    public static DebugLogFile Attach(string folder, long maxBytes = DEFAULT_MAX_BYTES)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), "The log file's size limit must be positive.");
        var slot = Attached;
        slot.File?.Dispose();
        var file = new DebugLogFile(Path.Combine(folder, FILE_NAME), maxBytes);
        slot.File = file;
        file._listening = Debug.Listen(file.OnLog);
        return file;
    }

    /// <summary>Stops copying and closes the file.</summary>
    public void Dispose()
    {
        _listening?.Dispose();
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
        var slot = EngineRuntime.CurrentOrNull?.Get<AttachedSlot>();
        if (slot?.File == this) slot.File = null;
    }

    private void OnLog(LogType type, string message)
    {
        var line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff") + " " + type + ": " + message;
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                Open();
                _writer!.WriteLine(line);
                _length += Encoding.UTF8.GetByteCount(line) + 1;
                if (_length >= _maxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A log that cannot be written must not take the game down; stop copying.
                _disposed = true;
                Close();
            }
        }
    }

    private void Open()
    {
        if (_writer is not null) return;
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    private void Rotate()
    {
        Close();
        File.Move(FilePath, FilePath + ".1", overwrite: true);
        _length = 0;
    }

    private void Close()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private sealed class AttachedSlot
    {
        public DebugLogFile? File;
    }
}
