using System.Globalization;
using System.Text.RegularExpressions;

namespace Tamarisk.Engine.Platform;

/// <summary>
/// Save files that could not be read, kept beside their file as "name.yyyyMMdd-HHmmss.bad" (with "-2", "-3" … for a
/// second one within the same second) so that a player's data is never simply overwritten. Only the newest
/// <see cref="KEEP"/> of each file stay, and only plain files among them are ever removed: a folder, link or pipe that
/// stood in a file's place stays until someone looks at it.
/// </summary>
public static class BadFiles
{
    public const string SUFFIX = ".bad";
    public const int KEEP = 3;

    private const string STAMP_FORMAT = "yyyyMMdd-HHmmss";

    /// <summary>Moves the file at <paramref name="path"/> to a new ".bad" name stamped with <paramref name="now"/>, then drops the oldest beyond <see cref="KEEP"/>.</summary>
    /// <returns>The path it was moved to.</returns>
    public static string SetAside(string path, DateTimeOffset now)
    {
        var stem = path + "." + now.ToString(STAMP_FORMAT, CultureInfo.InvariantCulture);
        var target = stem + SUFFIX;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + SUFFIX;
        // Either way the entry itself is renamed, a link as a link; only the checks before it differ for a folder.
        if (PathKinds.Of(path, followLinks: true) == PathKind.Folder) Directory.Move(path, target);
        else File.Move(path, target);
        try
        {
            DropOldest(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file is kept either way; an old copy that stays is no loss.
            Debug.LogWarning("Could not remove an old copy of " + Path.GetFileName(path) + ": " + e.Message);
        }
        return target;
    }

    private static void DropOldest(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) folder = ".";
        var name = Path.GetFileName(path);
        var pattern = new Regex("^" + Regex.Escape(name) + @"\.(\d{8}-\d{6})(?:-(\d+))?" + Regex.Escape(SUFFIX) + "$", RegexOptions.CultureInvariant);
        var kept = new List<(string Stamp, int Count, string Path)>();
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*" + SUFFIX))
        {
            var match = pattern.Match(Path.GetFileName(file));
            if (!match.Success || PathKinds.Of(file, followLinks: false) != PathKind.File) continue;
            int count = match.Groups[2].Success ? int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) : 1;
            kept.Add((match.Groups[1].Value, count, file));
        }
        if (kept.Count <= KEEP) return;
        kept.Sort(static (a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(b.Stamp, a.Stamp) : b.Count.CompareTo(a.Count));
        for (int i = KEEP; i < kept.Count; i++) File.Delete(kept[i].Path);
    }
}
