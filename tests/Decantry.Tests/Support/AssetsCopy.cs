using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Support;

/// <summary>A copy of the shipped assets in a temporary folder, for a test to change or break; deleted on dispose.</summary>
internal sealed class AssetsCopy : IDisposable
{
    public AssetsCopy()
    {
        var shipped = DataFolders.FindAssets() ?? throw new InvalidOperationException("The shipped assets were not found.");
        Path = Directory.CreateTempSubdirectory("decantry-assets-").FullName;
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Path { get; }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
