/*
 * Gives a test its own folder on disk, with writes by relative path that create subfolders as
 * needed, and deletes it on dispose.
 */
namespace Tamarisk.Engine.Tests.Resources;

/// <summary>A scratch folder removed on dispose; holds assets or player data for one test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "tamarisk-assets-")
    {
        // The random part keeps tests that run at the same time out of each other's files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, hence the full names.
    /// </summary>
    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public string Write(string relative, string content) => Write(relative, System.Text.Encoding.UTF8.GetBytes(content));

    public string Write(string relative, byte[] content)
    {
        var file = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllBytes(file, content);
        return file;
    }

    public void Dispose()
    {
        // Deletion is best effort: an IOException, such as for a file still open, does not fail
        // the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
