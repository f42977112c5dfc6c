using Tamarisk.Engine.Audio;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Core;

/// <summary>
/// Loads assets by resource path ("Configs/game", "Popups/PopupAlert"). An object registered under the path by code
/// (a template, a sprite, a clip, or a <c>Func&lt;object&gt;</c> that makes one on first load) comes first; otherwise the
/// file under <see cref="Application.assetsPath"/>: <c>path.json</c> or <c>path.txt</c> as a <see cref="TextAsset"/> or,
/// for any other type, as a data asset read with <see cref="JsonUtility"/>; <c>path.wav</c> as an <see cref="AudioClip"/>.
/// Loaded files are cached per runtime, so every reader shares one instance. Main thread only, but for
/// <see cref="FindTextFile"/>.
/// </summary>
public static class Resources
{
    private static ResourceStore Store => EngineRuntime.Current.Get<ResourceStore>();

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>, or null (with a logged warning) when there is none.</summary>
    /// <exception cref="FormatException">The file exists but does not hold a valid <typeparamref name="T"/>.</exception>
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);

    /// <summary>Makes <paramref name="asset"/> the asset at <paramref name="path"/> for this runtime, replacing any earlier one.</summary>
    public static void Register(string path, object asset) => Store.Register(path, asset);

    public static void Unregister(string path) => Store.Unregister(path);

    /// <summary>Whether something is registered at <paramref name="path"/> or a file for it is shipped.</summary>
    public static bool Exists(string path) => Store.Exists(path);

    /// <summary>
    /// The file under <paramref name="assetsPath"/> that <see cref="Load{T}"/> reads a text asset at
    /// <paramref name="path"/> from (<c>path.json</c>, else <c>path.txt</c>), or null when neither is shipped. Needs no
    /// runtime, so any thread may ask (to read a shipped text ahead of its first load).
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty, rooted or leaves the assets folder.</exception>
    public static string? FindTextFile(string assetsPath, string path)
    {
        ArgumentNullException.ThrowIfNull(assetsPath);
        return ResourceStore.FindTextFile(assetsPath, path);
    }
}
