using System.Numerics;
using Decantry.Art.Ui;
using Decantry.UI.Components;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Scenes;

namespace Decantry.UI.Scenes;

/// <summary>
/// Builds the launcher screen: the selected background, the title, a progress bar and the version along the bottom,
/// and a message area that stays hidden unless start-up fails.
/// </summary>
public static class LauncherSceneBuilder
{
    private const float kTitleFromTop = 420f;
    private static readonly Vector2 kBarSize = new(640f, 48f);
    private const float kBarFromBottom = 420f;
    private const float kVersionFromBottom = 60f;
    private static readonly Vector2 kVersionSize = new(600f, 60f);
    private static readonly Vector2 kErrorSize = new(920f, 560f);
    private const float kErrorFromBottom = 240f;
    private static readonly Color kCameraColor = Color.FromHex("#1E2A3A");
    private static readonly Color kTrackColor = Color.white.WithAlpha(0.55f);
    private static readonly Color kVersionColor = Color.white.WithAlpha(0.85f);

    public static Template Template(string name = "Launcher") => new(name, parent => Build(parent, name));

    /// <summary>
    /// Builds the screen in the scene being loaded: its camera and its canvas with the screen on it, handing over to
    /// <paramref name="nextScene"/> once start-up has finished.
    /// </summary>
    public static LauncherScene Create(Scene scene, string nextScene = HomeScene.NAME)
    {
        var launcher = ScreenParts.Create<LauncherScene>(Template(), kCameraColor);
        launcher.nextScene = nextScene;
        return launcher;
    }

    private static GameObject Build(Transform? parent, string name)
    {
        var canvas = ScreenParts.Canvas(parent, name);
        var rt = canvas.gameObject.rectTransform;
        var screen = canvas.gameObject.AddComponent<LauncherScene>();
        BackgroundBuilder.Create(rt);

        TitleBuilder.Create(rt).Place(Anchors.Top, new Vector2(0f, -kTitleFromTop), TitleBuilder.Size);

        var bar = UiKit.ProgressBar(rt, "Progress", kBarSize, UiSkin.ProgressTrack, UiSkin.ProgressFill, kTrackColor, UiTheme.Current.PrimaryColor);
        bar.gameObject.rectTransform.PlaceCentered(Anchors.Bottom, new Vector2(0f, kBarFromBottom), kBarSize);
        // LauncherScene.Update eases this bar towards the share of services started and stops
        // moving it once start-up has failed.
        screen.progressBar = bar;

        // Stays empty until LauncherScene.Start writes the app version.
        var version = UiKit.Label(rt, "Version", "", LabelStyle.Caption.WithColor(kVersionColor), kVersionSize);
        version.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kVersionFromBottom), kVersionSize);
        screen.textVersion = version;

        // Takes up the bar's place near the bottom edge, so ShowFailure switches the bar off
        // before it shows the panel. LauncherScene.Awake hides the panel through panelError, which
        // has to be set by then.
        var panel = UiKit.Panel(rt, "Error", kErrorSize);
        panel.rectTransform.Place(Anchors.Bottom, new Vector2(0f, kErrorFromBottom), kErrorSize);
        var error = UiKit.Label(panel.rectTransform, "Message", "", LabelStyle.Body);
        // The inset of 48 on each side leaves 824 by 464 units for the error and the log path.
        error.rectTransform.Fill(48f);
        screen.panelError = panel.gameObject;
        screen.textError = error;
        return canvas.gameObject;
    }
}
