using System.Numerics;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;
using Tamarisk.Tests.Analytics;

namespace Tamarisk.Tests.UI;

/// <summary>A screen with a canvas and a popup container, the test dialogs' templates registered, and analytics recorded.</summary>
public sealed class PopupScreen : IDisposable
{
    public PopupScreen()
    {
        var manager = new AnalyticsManager();
        manager.Register(Analytics);
        ServiceLocator.Provide(manager);
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>();
        var area = new GameObject("Popups", canvas.transform, rectTransform: true);
        area.rectTransform.Fill();
        Container = area.AddComponent<PopupContainer>();
        Register<AlphaDialog>("AlphaDialog");
        Register<BetaDialog>("BetaDialog");
        Resources.Register(AbstractPopup<BackDialog>.POPUP_FOLDER + "BackDialog", new Template("BackDialog", parent =>
        {
            var frame = UiKit.Dialog(parent, "BackDialog", new Vector2(800f, 600f), "BackDialog");
            var popup = frame.Root.AddComponent<BackDialog>();
            popup.buttonClose = frame.Close;
            popup.buttonBack = UiKit.SecondaryButton(frame.Body, "Back", "Back", popup.OnBackPressed);
            return frame.Root;
        }));
        Resources.Register(AbstractPopup<StuckDialog>.POPUP_FOLDER + "StuckDialog", new Template("StuckDialog", parent =>
        {
            var frame = UiKit.Dialog(parent, "StuckDialog", new Vector2(800f, 600f), "StuckDialog", withClose: false);
            frame.Root.AddComponent<StuckDialog>();
            return frame.Root;
        }));
        Register<BaseAlert>("BaseAlert");
        Register<DerivedAlert, BaseAlert>("DerivedAlert");
        Resources.Register(AbstractPopup<RootlessDialog>.POPUP_FOLDER + "Rootless", new Template("Rootless", parent => UiKit.Rect(parent!, "Rootless").gameObject));
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the host exists before the first
    /// GameObject is made.
    /// </summary>
    public TestHost T { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public PopupContainer Container { get; }

    /// <summary>A window pixel outside any dialog (its top-left corner area).</summary>
    public static readonly Vector2 Outside = new(20f, 20f);

    /// <summary>
    /// Returns while the dialog is still fading in; call Settle before relying on its final state.
    /// </summary>
    public T Open<T>(bool darken = true) where T : AbstractPopup<T>
    {
        var popup = AbstractPopup<T>.Create();
        popup.Show(Container, 0.5f, darken);
        return popup;
    }

    /// <summary>Runs the frames of a 0.5 s transition and a little more.</summary>
    public void Settle() => T.Host.RunSeconds(0.6f);

    public void Dispose() => T.Dispose();

    private static void Register<TPopup>(string name) where TPopup : AbstractPopup<TPopup>, new() => Register<TPopup, TPopup>(name);

    /// <summary>A template for <typeparamref name="TPopup"/>, a dialog class that may derive from another one, <typeparamref name="TBase"/>.</summary>
    private static void Register<TPopup, TBase>(string name) where TPopup : AbstractPopup<TBase>, new() where TBase : AbstractPopup<TBase> =>
        Resources.Register(AbstractPopup<TBase>.POPUP_FOLDER + name, new Template(name, parent =>
        {
            var frame = UiKit.Dialog(parent, name, new Vector2(800f, 600f), name);
            var popup = frame.Root.AddComponent<TPopup>();
            popup.textTitle = frame.Title;
            popup.buttonClose = frame.Close;
            UiKit.PrimaryButton(frame.Body, "Ok", "OK");
            return frame.Root;
        }));
}

[Popup("AlphaDialog")]
[Category("popup_alpha")]
public sealed class AlphaDialog : AbstractPopup<AlphaDialog>;

[Popup("BetaDialog")]
public sealed class BetaDialog : AbstractPopup<BetaDialog>;

public sealed class UndeclaredDialog : AbstractPopup<UndeclaredDialog>;

/// <summary>A dialog whose way out is its back button, with a close button beside it.</summary>
[Popup("BackDialog")]
public sealed class BackDialog : AbstractPopup<BackDialog>
{
    public Button? buttonBack;

    public int BackPresses { get; private set; }

    protected override Button? EscapeButton => buttonBack;

    public void OnBackPressed()
    {
        BackPresses++;
        Hide(0.5f);
    }
}

/// <summary>A dialog class others derive from, each with a template of its own.</summary>
[Popup("BaseAlert")]
[Category("popup_alert")]
public class BaseAlert : AbstractPopup<BaseAlert>;

/// <summary>An alert with its own template and no category of its own.</summary>
[Popup("DerivedAlert")]
public sealed class DerivedAlert : BaseAlert
{
    public static new DerivedAlert Create() => CreateAs<DerivedAlert>();
}

/// <summary>An alert that declares no template of its own (its base's does not count).</summary>
public sealed class UndeclaredAlert : BaseAlert
{
    public static new UndeclaredAlert Create() => CreateAs<UndeclaredAlert>();
}

/// <summary>A dialog whose template is not registered.</summary>
[Popup("Unregistered")]
public sealed class UnregisteredDialog : AbstractPopup<UnregisteredDialog>;

/// <summary>A dialog whose template builds an object without the dialog on it.</summary>
[Popup("Rootless")]
public sealed class RootlessDialog : AbstractPopup<RootlessDialog>;

/// <summary>A dialog with no way out but its own answer (no close button).</summary>
[Popup("StuckDialog")]
public sealed class StuckDialog : AbstractPopup<StuckDialog>;
