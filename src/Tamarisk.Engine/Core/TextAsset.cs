using System.Text;

namespace Tamarisk.Engine.Core;

/// <summary>
/// A shipped text file (a level text, a note) loaded with <see cref="Resources.Load{T}"/>. Keeps the raw bytes and
/// decodes them as text on first read (UTF-8 unless a byte-order mark says otherwise).
/// </summary>
[ResourceAsset]
public sealed class TextAsset
{
    private string? _text;
    private byte[]? _bytes;

    public TextAsset() : this("", "")
    {
    }

    public TextAsset(string name, string text)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _text = text ?? throw new ArgumentNullException(nameof(text));
    }

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    /// <summary>The asset's name: the last segment of its resource path ("easy" for "Levels/easy").</summary>
    public string name { get; set; }

    public string text
    {
        get => _text ??= Decode(_bytes!);
        set
        {
            _text = value ?? throw new ArgumentNullException(nameof(value));
            _bytes = null;
        }
    }

    /// <summary>The file's bytes as stored (the text's UTF-8 bytes when the asset was made from text).</summary>
    public byte[] bytes
    {
        get => _bytes ??= new UTF8Encoding(false).GetBytes(_text!);
        set
        {
            _bytes = value ?? throw new ArgumentNullException(nameof(value));
            _text = null;
        }
    }

    public override string ToString() => text;

    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
