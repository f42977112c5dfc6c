using System.Reflection;
using System.Runtime.Serialization;
using Decantry.Constants;
using Tamarisk.Engine;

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
    /// Draws every interface sprite now rather than on first use (for a loading screen or a measurement) and returns how
    /// many there are. The first call costs some tens of milliseconds, about half of it compiling the painters; later calls cost nothing.
    /// </summary>
    public static int Prepare()
    {
        int count = UiIcons.All.Count + UiSkin.All.Count + BackgroundArt.All.Count;
        foreach (var type in Enum.GetValues<TubeType>())
        {
            _ = ShopMiniatures.Tube(type);
            count++;
        }
        foreach (var type in Enum.GetValues<BackgroundType>())
        {
            _ = ShopMiniatures.Background(type);
            count++;
        }
        return count;
    }

    // The serialised name ("tube_00"), which the catalogue's icon paths are made of.
    private static string SavedName<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return typeof(T).GetField(name)?.GetCustomAttribute<EnumMemberAttribute>()?.Value ?? name;
    }
}
