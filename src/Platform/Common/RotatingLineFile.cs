using System.Text;

namespace Platform.Common;

/// <summary>
/// An append-only text file of lines, bounded in size: a line that would take the file past its limit first moves the
/// file to "name.1" (replacing the older one), so at most two files exist. Safe from any thread; each line is written
/// and flushed on its own, and a failure is reported once through <see cref="PlatformLog"/> instead of thrown.
/// </summary>
internal sealed class RotatingLineFile
{
    private readonly object _gate = new();
    private readonly long _maxBytes;
    private bool _failing;

    public RotatingLineFile(string path, long maxBytes)
    {
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "The size limit must be positive.");
        Path = path;
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    public string RotatedPath => Path + ".1";

    /// <summary>Appends one line (a newline is added). A single line longer than the limit still goes in, alone.</summary>
    public void Append(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            try
            {
                string? folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                var existing = new FileInfo(Path);
                if (existing.Exists && existing.Length > 0 && existing.Length + bytes.Length > _maxBytes)
                    File.Move(Path, RotatedPath, overwrite: true);
                using (var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                    stream.Write(bytes);
                    stream.Flush();
                }
                _failing = false;
            }
            catch (Exception e)
            {
                // Report the start of a failing spell only; a log that fails on every line should not flood the game's log.
                if (_failing) return;
                _failing = true;
                PlatformLog.Warn($"Could not write to {Path}: {e.Message}");
            }
        }
    }
}
