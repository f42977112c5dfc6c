/*
 * Resolves a resource path to a shared asset object, preferring what code registered over what
 * lies in the assets folder. A load normalizes the path, consults the registrations, then the
 * cache, and only then reads and decodes a file whose extension depends on the requested type.
 * Registered and loaded objects also go into a reverse map, which lets a JSON writer turn an asset
 * back into its path. The tables are plain collections without locks, so instance calls belong on
 * one thread; only the static text-file lookup uses none of them.
 */
using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Core;

/// <summary>The registered assets and the cache of loaded asset files of one runtime; behind <see cref="Resources"/>.</summary>
internal sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private const string AUDIO_EXTENSION = ".wav";
    private const string IMAGE_EXTENSION = ".png";

    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by type as well as path, since one file can be read in several ways: "Levels/easy"
    /// loaded as TextAsset and as a data class gives two separate cached objects.
    /// </summary>
    private readonly Dictionary<(string Path, Type Type), object> _loaded = new();
    /// <summary>
    /// Compares by reference, so two assets that are equal by value still keep their own paths.
    /// </summary>
    private readonly Dictionary<object, string> _pathOf = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(string Path, Type Type)> _loading = new();
    private readonly string _assetsPath = EngineRuntime.Current.AssetsPath;

    public T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        // A registration hides any file at the same path. If its type does not fit T, the result
        // is a warning and null, with no fallback to the file.
        if (_registered.TryGetValue(path, out var entry))
        {
            var asset = Materialize(path, entry);
            if (asset is T typed) return typed;
            Debug.LogWarning($"Resource '{path}' is {(asset is null ? "null" : "of type " + JsonUtility.DisplayName(asset.GetType()))}, which is not {JsonUtility.DisplayName(typeof(T))}.");
            return null;
        }

        var key = (path, typeof(T));
        if (_loaded.TryGetValue(key, out var cached)) return (T)cached;
        // Add returns false when the same path and type is already being loaded further up the
        // call stack; throwing here stops an endless recursion.
        if (!_loading.Add(key)) throw new InvalidOperationException($"Resource '{path}' refers to itself while loading as {JsonUtility.DisplayName(typeof(T))}.");
        try
        {
            var loaded = LoadFile<T>(path);
            // A miss is not cached, so a later load looks at the disk again and finds a file added
            // meanwhile.
            if (loaded is null) return null;
            _loaded[key] = loaded;
            _pathOf.TryAdd(loaded, path);
            return loaded;
        }
        finally
        {
            // Runs on failure too; otherwise a file that failed to parse once would be reported as
            // referring to itself on the next try.
            _loading.Remove(key);
        }
    }

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        path = Normalize(path);
        // Drops the replaced asset's reverse entry first, so PathOf no longer reports this path
        // for it.
        Unregister(path);
        _registered[path] = asset;
        // A factory is not itself an asset; the object it makes gets its reverse entry in
        // Materialize.
        if (asset is not Func<object>) _pathOf[asset] = path;
    }

    public void Unregister(string path)
    {
        path = Normalize(path);
        if (_registered.Remove(path, out var old)) _pathOf.Remove(old);
    }

    /// <summary>
    /// Answers without loading: a registered factory is not run, and a file of any known extension
    /// counts, so Load can still return null for a type that does not fit.
    /// </summary>
    public bool Exists(string path)
    {
        path = Normalize(path);
        if (_registered.ContainsKey(path)) return true;
        if (FilePathOf(path) is not { } basePath) return false;
        if (TextFileOf(basePath) is not null) return true;
        return File.Exists(basePath + AUDIO_EXTENSION) || File.Exists(basePath + IMAGE_EXTENSION);
    }

    /// <summary>The path an asset was registered or loaded under, or null.</summary>
    public string? PathOf(object asset) => _pathOf.GetValueOrDefault(asset);

    // A registered factory runs on the first load; its result then stands in for it.
    private object? Materialize(string path, object entry)
    {
        if (entry is not Func<object> factory) return entry;
        var made = factory();
        // The factory stays registered after returning null and is called again on the next load.
        if (made is null) return null;
        _registered[path] = made;
        _pathOf[made] = path;
        return made;
    }

    private T? LoadFile<T>(string path) where T : class
    {
        var basePath = FilePathOf(path);
        if (basePath is not null)
        {
            if (typeof(T) == typeof(AudioClip))
            {
                var wav = basePath + AUDIO_EXTENSION;
                if (File.Exists(wav) && ReadBytes(path, wav) is { } wavBytes) return (T)(object)ReadClip(path, wav, wavBytes);
            }
            else if (typeof(T) == typeof(Sprite))
            {
                var png = basePath + IMAGE_EXTENSION;
                if (File.Exists(png) && ReadBytes(path, png) is { } pngBytes) return (T)(object)ReadSprite(path, png, pngBytes);
            }
            else if (typeof(T) == typeof(TextAsset) || !JsonUtility.IsResourceAssetType(typeof(T)))
            {
                // Templates and the like come only from registration: a JSON file never holds one.
                if (TextFileOf(basePath) is { } file)
                {
                    // ReadBytes has already logged the reason, so the not-found warning below is
                    // skipped.
                    if (ReadBytes(path, file) is not { } bytes) return null;
                    var asset = new TextAsset(NameOf(path), bytes);
                    return typeof(T) == typeof(TextAsset) ? (T)(object)asset : ReadData<T>(path, file, asset.text);
                }
            }
        }
        var where = _assetsPath.Length == 0 ? "no assets folder was found" : $"nothing matches under '{_assetsPath}'";
        Debug.LogWarning($"Resource '{path}' was not found: none is registered and {where} ({ExpectedFiles<T>(path)}).");
        return null;
    }

    private static T ReadData<T>(string path, string file, string json)
    {
        try
        {
            return JsonUtility.FromJson<T>(json);
        }
        catch (FormatException e)
        {
            // Rethrown as the same exception type with the path and file added, since the parser's
            // message alone would not tell which asset is broken.
            throw new FormatException($"Resource '{path}' ({file}) is not a valid {JsonUtility.DisplayName(typeof(T))}: {e.Message}", e);
        }
    }

    private static AudioClip ReadClip(string path, string file, byte[] bytes)
    {
        try
        {
            return AudioClip.FromWav(NameOf(path), bytes);
        }
        catch (FormatException e)
        {
            throw new FormatException($"Resource '{path}' ({file}) is not a playable sound: {e.Message}", e);
        }
    }

    private static Sprite ReadSprite(string path, string file, byte[] bytes)
    {
        try
        {
            // Asks for four channels whatever the PNG stores, so the sprite gets four bytes per
            // pixel.
            var image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Sprite(image.Width, image.Height, image.Data, name: NameOf(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException($"Resource '{path}' ({file}) is not a readable PNG image: {e.Message}", e);
        }
    }

    private static byte[]? ReadBytes(string path, string file)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Resource '{path}' could not be read from '{file}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Follows the same type cases as LoadFile; a new file kind must be added to both, and to
    /// Exists.
    /// </summary>
    private static string ExpectedFiles<T>(string path) =>
        typeof(T) == typeof(AudioClip) ? $"expected {path}{AUDIO_EXTENSION}"
        : typeof(T) == typeof(Sprite) ? $"expected {path}{IMAGE_EXTENSION}"
        : typeof(T) == typeof(TextAsset) || !JsonUtility.IsResourceAssetType(typeof(T)) ? $"expected {path}.json or {path}.txt"
        : $"a {JsonUtility.DisplayName(typeof(T))} must be registered";

    private string? FilePathOf(string path) => FilePathOf(_assetsPath, path);

    /// <summary>The file a text asset at <paramref name="path"/> is read from under <paramref name="assetsPath"/>, or null; touches no runtime.</summary>
    public static string? FindTextFile(string assetsPath, string path) =>
        FilePathOf(assetsPath, Normalize(path)) is { } basePath ? TextFileOf(basePath) : null;

    private static string? FilePathOf(string assetsPath, string path) =>
        assetsPath.Length == 0 ? null : Path.Combine(assetsPath, path.Replace('/', Path.DirectorySeparatorChar));

    // The first of the text extensions present.
    private static string? TextFileOf(string basePath)
    {
        // Order matters: with both easy.json and easy.txt present, the .json file is read.
        foreach (var ext in TextExtensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    /// <summary>
    /// For "Levels/easy" the last slash is at 6, so the name starts at 7: "easy". Without a slash,
    /// LastIndexOf gives -1 and the whole path is kept.
    /// </summary>
    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    // Paths are relative, '/'-separated and stay inside the assets folder.
    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var normal = path.Replace('\\', '/').Trim('/');
        if (normal.Length == 0) throw new ArgumentException("A resource path cannot be empty.", nameof(path));
        // Tests the path as given, because Trim has already removed a leading slash from the
        // normalized one.
        if (Path.IsPathRooted(path) || normal.Contains(':'))
            throw new ArgumentException($"Resource path '{path}' must be relative to the assets folder.", nameof(path));
        // "a//b" yields an empty segment and "../x" a ".." one; both throw, so one asset has one
        // spelling as its key.
        foreach (var segment in normal.Split('/'))
            if (segment is "" or "." or "..")
                throw new ArgumentException($"Resource path '{path}' has an empty, '.' or '..' segment.", nameof(path));
        return normal;
    }
}
