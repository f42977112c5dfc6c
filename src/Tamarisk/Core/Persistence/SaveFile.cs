using System.Text;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Replaces a save file without ever leaving a truncated one: the text goes to a temporary file in the same folder,
/// is flushed to the disk, and the temporary file then takes the old one's place in one rename. A process that dies
/// before the rename leaves the old file intact (and a stray temporary file, which loading never reads).
/// </summary>
internal static class SaveFile
{
    public const string TEMP_SUFFIX = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Runs between the flushed temporary write and the rename; lets tests stop a save there as a crash would.</summary>
    internal static Action<string>? BeforeReplace;

    public static void Write(string path, string text)
    {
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
        File.Move(temp, path, overwrite: true);
    }
}
