using System.Text.Json;
using Decantry.Tests.Support;
using Tamarisk.Core.Audio;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Popups;

/// <summary>
/// The started game (its dialog templates registered at start-up) with a screen (a canvas with a popup container) to open
/// dialogs in; presses go through the window as a player's would.
/// </summary>
public sealed class PopupStage : IDisposable
{
    public PopupStage()
    {
        Game = new StartedGame(urlOpener: Opened.Add);
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var area = new GameObject("Popups", canvas.transform, rectTransform: true);
        area.rectTransform.Fill();
        Container = area.AddComponent<PopupContainer>();
        Host.RunFrame();
    }

    public StartedGame Game { get; }

    public GameHost Host => Game.Host;

    public PopupContainer Container { get; }

    /// <summary>The addresses handed to the browser.</summary>
    public List<string> Opened { get; } = new();

    public IAudioService Audio => Game.Resolve<IAudioService>();

    /// <summary>Whether the button click sound is playing now (it lasts a little under two tenths of a second).</summary>
    public bool ClickHeard => AudioPlayer.Instance!.TrackedSounds.Contains("Button");

    /// <summary>Creates a dialog, shows it as every opener does and lets its transition finish.</summary>
    public T Open<T>(Func<T> create) where T : IPopup
    {
        var popup = create();
        popup.Show(Container, 0.5f, true);
        Settle();
        return popup;
    }

    /// <summary>Runs the frames of a 0.5 s transition and a little more.</summary>
    public void Settle() => Host.RunSeconds(0.6f);

    public void Click(Component target) => Host.ClickUi(target);

    /// <summary>The click events recorded so far, as "category/button".</summary>
    public List<string> Clicks() => Game.AnalyticsEvents().Where(e => e.Name == "track_click")
        .Select(e => Param(e, "category") + "/" + Param(e, "button")).ToList();

    /// <summary>The settings file as written.</summary>
    public JsonElement Settings()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Game.PathOf(AppInitializer.SETTINGS_FILE)));
        return json.RootElement.Clone();
    }

    public int SettingsWrites => Game.WritesOf(AppInitializer.SETTINGS_FILE);

    public void Dispose() => Game.Dispose();

    private static string Param(Platform.Firebase.LoggedAnalyticsEvent e, string key) =>
        e.Parameters.FirstOrDefault(p => p.Key == key) is { Key: not null } p ? p.StringValue : "";
}
