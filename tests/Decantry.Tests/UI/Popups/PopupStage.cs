using System.Text.Json;
using Decantry.UI.Popups;
using Microsoft.Extensions.Time.Testing;
using Platform.Ads.Lumen;
using Platform.Ads.Mobile;
using Platform.Common;
using Platform.Firebase;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Popups;

/// <summary>
/// The game's services started headless as at launch, the dialog templates registered, and a screen with a canvas and
/// a popup container to open dialogs in; presses go through the window as a player's would.
/// </summary>
public sealed class PopupStage : IDisposable
{
    public PopupStage()
    {
        Directory.CreateDirectory(DataPath);
        FirebaseCore.Reset(new FirebaseSettings { CallbackThread = CallbackThread.MainThread });
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        Host = new GameHost(new EngineOptions { DataPath = DataPath, TimeProvider = Clock, UrlOpener = Opened.Add },
            advanceClock: Clock.Advance, installTimings: false);
        AppInitializer.InitAsyncLoop();
        AppInitializer.RegisterServices();
        Assert.True(Host.RunTask(InitializingHelper.Instance.Initialize(0)));
        PopupTemplates.RegisterResources();

        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var area = new GameObject("Popups", canvas.transform, rectTransform: true);
        area.rectTransform.Fill();
        Container = area.AddComponent<PopupContainer>();
        Host.RunFrame();
    }

    public string DataPath { get; } = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N"));

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));

    public GameHost Host { get; }

    public LogCapture Log { get; } = new();

    public PopupContainer Container { get; }

    /// <summary>The addresses handed to the browser.</summary>
    public List<string> Opened { get; } = new();

    public IAudioService Audio => ServiceLocator.Resolve<IAudioService>()!;

    /// <summary>Whether the button click sound is playing now (it lasts a little under two tenths of a second).</summary>
    public bool ClickHeard => AudioPlayer.Instance!.TrackedSounds.Contains("Button");

    /// <summary>Creates <typeparamref name="T"/>, shows it as every opener does and lets its transition finish.</summary>
    public T Open<T>(Func<T> create) where T : AbstractPopup<T>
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
    public List<string> Clicks()
    {
        var path = Path.Combine(DataPath, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        var clicks = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() != "track_click") continue;
            string category = "", button = "";
            foreach (var p in json.RootElement.GetProperty("params").EnumerateArray())
            {
                var key = p.GetProperty("key").GetString();
                if (key == "category") category = p.GetProperty("value").GetString()!;
                else if (key == "button") button = p.GetProperty("value").GetString()!;
            }
            clicks.Add(category + "/" + button);
        }
        return clicks;
    }

    /// <summary>The settings file as written.</summary>
    public JsonElement Settings()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataPath, AppInitializer.SETTINGS_FILE)));
        return json.RootElement.Clone();
    }

    /// <summary>How many times the settings file was written.</summary>
    public int SettingsWrites => Log.Messages.Count(m => m.Contains("Save file " + AppInitializer.SETTINGS_FILE + " at:"));

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        FirebaseCore.Reset();
        MobileAdsSdk.Reset();
        LumenSdk.Reset();
        MainThreadDispatcher.Reset();
        PlatformLog.SetSink(null);
    }
}
