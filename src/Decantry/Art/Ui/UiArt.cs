using System.Reflection;
using System.Runtime.Serialization;
using Decantry.Constants;
using Tamarisk.Engine.Core;

namespace Decantry.Art.Ui;

/// <summary>
/// Makes the interface art loadable by resource path: the shop's pictures under "Shop/tube_00" … "Shop/tube_05" and
/// "Shop/background_00" … "Shop/background_05" (the names the game configuration's catalogue uses), and the
/// full-screen backgrounds under "Backgrounds/background_00" …. Registration draws nothing: each picture is drawn on its
/// first load and kept for the run, so every runtime shares it.
/// </summary>
public static class UiArt
{
    public const string SHOP_FOLDER = "Shop";
    public const string BACKGROUND_FOLDER = "Backgrounds";

    private static readonly Lazy<Task<int>> s_prepared = new(() => Task.Run(Prepare));

    /// <summary>Registers every picture with the running engine's resources; calling it again, or in a new runtime, registers them afresh.</summary>
    public static void RegisterResources()
    {
        foreach (var type in Enum.GetValues<TubeType>())
        {
            var tube = type;
            Resources.Register(ShopPath(tube), new Func<object>(() => ShopMiniatures.Tube(tube)));
        }
        foreach (var type in Enum.GetValues<BackgroundType>())
        {
            var background = type;
            Resources.Register(ShopPath(background), new Func<object>(() => ShopMiniatures.Background(background)));
            Resources.Register(BackgroundPath(background), new Func<object>(() => BackgroundArt.Get(background)));
        }
    }

    /// <summary>The resource path of the shop picture of <paramref name="type"/>: "Shop/tube_00" ….</summary>
    public static string ShopPath(TubeType type) => SHOP_FOLDER + "/" + SavedName(type);

    /// <summary>The resource path of the shop thumbnail of <paramref name="type"/>: "Shop/background_00" ….</summary>
    public static string ShopPath(BackgroundType type) => SHOP_FOLDER + "/" + SavedName(type);

    /// <summary>The resource path of the full-screen background of <paramref name="type"/>: "Backgrounds/background_00" ….</summary>
    public static string BackgroundPath(BackgroundType type) => BACKGROUND_FOLDER + "/" + SavedName(type);

    /// <summary>
    /// Draws every interface sprite and the tube glass now rather than on first use, side by side on worker threads,
    /// and returns how many it drew. The full-screen backgrounds are not among them: a screen paints the one it shows
    /// when it first shows it (<see cref="BackgroundArt.GetAsync"/>), so the others never take memory. The first call costs some tens of milliseconds, a good part of
    /// it compiling the painters; later calls cost nothing. Safe from any thread: each picture is drawn once.
    /// </summary>
    public static int Prepare()
    {
        var tubes = Enum.GetValues<TubeType>();
        var backgrounds = Enum.GetValues<BackgroundType>();
        // The glass (itself drawn style by style in parallel) goes first and the miniatures, which copy it, last; a
        // miniature that starts early waits for the glass while the other pictures go ahead.
        var jobs = new List<Action> { () => _ = TubeTemplates.All, () => _ = UiIcons.All, () => _ = UiSkin.All };
        foreach (var type in backgrounds)
        {
            jobs.Add(() => _ = ShopMiniatures.Background(type));
        }
        foreach (var type in tubes) jobs.Add(() => _ = ShopMiniatures.Tube(type));
        Parallel.Invoke([.. jobs]);
        // Everything is drawn: the painters' work buffers would otherwise stay with the worker threads all run long.
        Scratch.ReleaseAll();
        return UiIcons.All.Count + UiSkin.All.Count + tubes.Length + backgrounds.Length;
    }

    /// <summary>
    /// <see cref="Prepare"/> on a worker thread, once per process: start-up calls it so the pictures are ready by the
    /// time the screens ask for them, and a screen that asks sooner waits only for the picture it needs.
    /// </summary>
    public static Task<int> PrepareInBackground() => s_prepared.Value;

    // The serialised name ("tube_00"), which the catalogue's icon paths are made of.
    private static string SavedName<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return typeof(T).GetField(name)?.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? name;
    }
}
