using Tamarisk.Engine.Backend;

namespace Tamarisk.Engine.UI;

/// <summary>Per-runtime map from font files to backend font ids, so each file is loaded once per window.</summary>
internal sealed class FontCache
{
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private IRenderBackend? _backend;

    /// <summary>The backend id of <paramref name="font"/>; 0 (the default font) for none or an unreadable file, with one warning.</summary>
    public int GetId(IRenderBackend backend, Font? font)
    {
        if (font is null) return 0;
        if (!ReferenceEquals(backend, _backend))
        {
            _ids.Clear();
            _backend = backend;
        }
        if (_ids.TryGetValue(font.path, out int id)) return id;
        var file = Path.IsPathRooted(font.path) ? font.path : Path.Combine(EngineRuntime.Current.AssetsPath, font.path);
        id = backend.LoadFont(file);
        if (id == 0) Debug.LogWarning($"Font '{file}' could not be loaded; texts using it show the default font.");
        _ids[font.path] = id;
        return id;
    }
}
