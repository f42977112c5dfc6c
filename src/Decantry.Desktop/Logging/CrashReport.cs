using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Decantry.Desktop.Logging;

/// <summary>
/// One crash written down for a person to send: "crash-yyyyMMdd-HHmmss.txt" in the data folder with the version, where
/// it happened, the exception with its inner exceptions and stacks, and the debug log's last lines. A second report in
/// the same second gets a numbered name; nothing is ever overwritten.
/// </summary>
internal static class CrashReport
{
    public const string FILE_PREFIX = "crash-";
    public const string FILE_EXTENSION = ".txt";

    /// <summary>The game's version with the build it came from, as the assembly records it.</summary>
    public static string Version { get; } =
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Writes the report into <paramref name="folder"/> (created if missing) and returns its path.</summary>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    public static string Write(string folder, Exception exception, string where, IReadOnlyList<string> lastLines, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var text = Format(exception, where, lastLines, now);
        string stem = FILE_PREFIX + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, stem + (n == 1 ? "" : "-" + n) + FILE_EXTENSION);
            try
            {
                // CreateNew: two reports at once never share a file.
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
            }
        }
    }

    private static string Format(Exception exception, string where, IReadOnlyList<string> lastLines, DateTime now)
    {
        var sb = new StringBuilder();
        sb.Append("Decantry ").Append(Version).AppendLine(" crash report: an error nothing handled.");
        sb.Append("Time: ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture));
        sb.Append("Where: ").AppendLine(where);
        sb.Append("System: ").Append(RuntimeInformation.FrameworkDescription).Append(" on ").Append(RuntimeInformation.OSDescription)
            .Append(' ').AppendLine(RuntimeInformation.ProcessArchitecture.ToString());
        sb.AppendLine();
        sb.AppendLine("Exception:");
        sb.AppendLine(exception.ToString());
        sb.AppendLine();
        sb.Append("Last ").Append(lastLines.Count).AppendLine(" log lines:");
        foreach (var line in lastLines) sb.AppendLine(line);
        return sb.ToString();
    }
}
