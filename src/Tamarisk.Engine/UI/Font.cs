namespace Tamarisk.Engine.UI;

/// <summary>
/// A TrueType font file. Texts name a font; each runtime loads the file into its backend once, on first draw. A
/// relative path is taken below the assets folder. Without a font (or when the file cannot be read) the backend's
/// default font is used.
/// </summary>
public sealed class Font
{
    public Font(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A font needs the path of its TTF file.", nameof(path));
        this.path = path;
    }

    public string path { get; }

    public string name => Path.GetFileNameWithoutExtension(path);

    public override string ToString() => $"Font({path})";
}
