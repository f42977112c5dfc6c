using System.Text;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Reads and replaces save files without ever leaving a truncated one: the text goes to a temporary file beside the
/// file, is flushed to the disk, and the temporary file then takes the old one's place in one rename. A process that
/// dies before the rename leaves the old file intact and a complete temporary file, which loading takes when the file
/// itself is missing or unreadable. A file that is a symbolic link is read and replaced at its final target, so the
/// link stays a link.
/// </summary>
public static class SaveFile
{
    public const string TEMP_SUFFIX = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    // Reading refuses broken UTF-8 (a file cut inside a character) instead of turning it into other characters.
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Runs between the flushed temporary write and the rename; lets tests stop a save there as a crash would.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>
    /// Writes <paramref name="text"/> to the file at <paramref name="path"/> (or at its link's target). With
    /// <paramref name="setAsideAt"/>, the file being replaced is first moved to a time-stamped ".bad" name beside it.
    /// </summary>
    /// <returns>Where the replaced file was set aside, or null when nothing was.</returns>
    public static string? Write(string path, string text, DateTimeOffset? setAsideAt = null)
    {
        path = FinalTarget(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);

        var temp = path + TEMP_SUFFIX;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Utf8NoBom.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        // A crash between these two renames leaves no file but the complete temporary one, which loading takes.
        string? keptAs = setAsideAt is { } stamp && File.Exists(path) ? BadFiles.SetAside(path, stamp) : null;
        File.Move(temp, path, overwrite: true);
        return keptAs;
    }

    /// <summary>The text of the file at <paramref name="path"/>, or null when there is no file; throws when it cannot be read as UTF-8 text.</summary>
    /// <exception cref="IOException">The file cannot be read, or a folder stands in its place.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="DecoderFallbackException">The file is not UTF-8 text.</exception>
    public static string? Read(string path)
    {
        if (File.Exists(path)) return File.ReadAllText(path, StrictUtf8);
        if (Directory.Exists(path)) throw new IOException("A folder stands where the file should be.");
        return null;
    }

    /// <summary>The file a path stands for: the final target when it is a symbolic link (whether or not that exists), else the path itself.</summary>
    /// <exception cref="IOException">The links loop.</exception>
    public static string FinalTarget(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget is null ? path : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }
}
