using System.Text;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// Reads and replaces save files without ever leaving a truncated one: the text goes to a temporary file beside the
/// file, is flushed to the disk, and the temporary file then takes the old one's place in one rename. A process that
/// dies before the rename leaves the old file intact and a complete temporary file, which loading takes when the file
/// itself is missing or unreadable. A file that is a symbolic link to a file is read and replaced at its final target,
/// so the link stays a link.
/// </summary>
/// <remarks>
/// Only plain files are read or written. Anything else in a save file's place or its temporary file's (a folder, a
/// named pipe, a device, a link to one of those or a link loop) is refused unopened when read, and moved aside as a
/// ".bad" entry, with a warning, when written, so the save goes on. A read takes at most <see cref="MAX_BYTES"/>.
/// </remarks>
public static class SaveFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>The most a save file is read to: far above any real save (the largest, the results of every level, is tens of kilobytes).</summary>
    public const int MAX_BYTES = 4 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    // Reading refuses broken UTF-8 (a file cut inside a character) instead of turning it into other characters.
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// Runs between the flushed temporary write and the rename; only for tests, to stop a save there as a crash would.
    /// It belongs to the current runtime, so a test's hook never stops another test's saves.
    /// </summary>
    public static Action<string>? BeforeReplace
    {
        get => EngineRuntime.CurrentOrNull?.BeforeSaveReplace;
        set => EngineRuntime.Current.BeforeSaveReplace = value;
    }

    /// <summary>
    /// Writes <paramref name="text"/> to the file at <paramref name="path"/> (or at its link's target). With
    /// <paramref name="setAsideOld"/>, the file being replaced is first moved to a ".bad" name stamped with <paramref name="now"/>.
    /// </summary>
    /// <returns>Where the replaced file was set aside, or null when nothing was.</returns>
    public static string? Write(string path, string text, DateTimeOffset now, bool setAsideOld = false)
    {
        path = FinalTarget(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        MoveAsideIfNotAFile(path, now);
        var temp = path + TEMP_SUFFIX;
        MoveAsideIfNotAFile(temp, now);

        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Utf8NoBom.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        // A crash between these two renames leaves no file but the complete temporary one, which loading takes.
        string? keptAs = setAsideOld && File.Exists(path) ? BadFiles.SetAside(path, now) : null;
        File.Move(temp, path, overwrite: true);
        return keptAs;
    }

    /// <summary>
    /// The text of the file at <paramref name="path"/> (a link followed), or null when there is none; throws when it is
    /// not a plain file, is longer than <see cref="MAX_BYTES"/> or is not UTF-8 text. Nothing but a plain file is opened.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read, is too long, or something other than a file stands in its place.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="DecoderFallbackException">The file is not UTF-8 text.</exception>
    public static string? Read(string path)
    {
        var kind = PathKinds.Of(path, followLinks: true);
        if (kind == PathKind.Missing) return null;
        if (kind == PathKind.Folder) throw new IOException("A folder stands where the file should be.");
        if (kind != PathKind.File) throw new IOException("It is " + PathKinds.Describe(kind) + ", not a file.");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        if (stream.Length > MAX_BYTES) throw TooLong(stream.Length);
        // The length is read again as the bytes come: a file that grows meanwhile is still cut off at the cap.
        var buffer = new byte[(int)stream.Length + 1];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > MAX_BYTES) throw TooLong(length);
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MAX_BYTES + 1));
            }
            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        var bytes = buffer.AsSpan(0, length);
        if (bytes.StartsWith(Utf8NoBom.Preamble)) bytes = bytes[Utf8NoBom.Preamble.Length..];
        return StrictUtf8.GetString(bytes);
    }

    /// <summary>
    /// The file a path stands for: the final target when it is a symbolic link to a file or to nothing yet, else the
    /// path itself (a link to a folder, a device or a pipe, or a loop of links, is no way to a save file).
    /// </summary>
    public static string FinalTarget(string path)
    {
        if (PathKinds.Of(path, followLinks: false) != PathKind.Link) return path;
        string target;
        try
        {
            target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
        return PathKinds.Of(target, followLinks: false) is PathKind.File or PathKind.Missing ? target : path;
    }

    private static IOException TooLong(long length) =>
        new("It is " + length + " bytes or more, longer than any save (at most " + MAX_BYTES + ").");

    // Anything but a plain file where a save goes would fail the write, or worse be written through (a link to a
    // device). It is kept under a ".bad" name, never removed.
    private static void MoveAsideIfNotAFile(string path, DateTimeOffset now)
    {
        var kind = PathKinds.Of(path, followLinks: false);
        if (kind is PathKind.Missing or PathKind.File) return;
        string what = PathKinds.Describe(kind);
        if (kind == PathKind.Link && new FileInfo(path).LinkTarget is { } target) what += " to " + target;
        var keptAs = BadFiles.SetAside(path, now);
        Debug.LogWarning(Path.GetFileName(path) + " was " + what + ", not a file: moved it aside as " + Path.GetFileName(keptAs) + " and saved in its place.");
    }
}
