using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;

namespace Tamarisk.Engine.UI;

/// <summary>Per-runtime map from font files to backend font ids, so each file is loaded once per window.</summary>
internal sealed class FontCache
{
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private IRenderBackend? _backend;

    /// <summary>The backend id of <paramref name="font"/>; 0 (the default font) for none or an unreadable file, which the backend reports.</summary>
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
        // A backend that cannot load the file says why, once; the id 0 is kept so it is not asked again.
        id = backend.LoadFont(file);
        _ids[font.path] = id;
        return id;
    }
}
