using Decantry.Art.Ui;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Store;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI;

/// <summary>
/// Every screen and dialog, settled, looked at as laid out: each button shows a label or an icon, no text runs out of
/// its box, and no text or button lies over another button. The canvas keeps the window's 9:16 shape, so the layout
/// in reference units is the same at every window size; the text is measured with the shipped font.
/// </summary>
public sealed class ScreenLayoutTests
{
    private const float kSettleSeconds = 1.5f;

    /// <summary>Reference units a measurement may be off by (rounding of glyph advances and rects).</summary>
    private const float kSlack = 2f;

    public static TheoryData<string> Screens =>
        new(["Home", "Game", "LevelComplete", "ShopBackgrounds", .. DialogScene.Names]);

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_shows_every_button_with_a_label_or_an_icon_and_nothing_overlaps_or_runs_out(string screen)
    {
        using var game = new StartedGame();
        ScreenScenes.Register();
        DialogScene.Register();
        Open(game, screen);

        // The screen and each dialog over it are looked at apart: a dialog covers what lies beneath it.
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        var buttons = roots.SelectMany(r => r.GetComponentsInChildren<Button>()).Where(Shown).Where(b => !IsUnderlay(b)).ToList();
        var texts = roots.SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => Shown(t) && t.text.Length > 0 && !IsCopy(t)).ToList();
        foreach (var layer in buttons.Select(b => Layer(b.transform)).Concat(texts.Select(t => Layer(t.transform))).Distinct())
            CheckLayer(screen, buttons.Where(b => Layer(b.transform) == layer).ToList(), texts.Where(t => Layer(t.transform) == layer).ToList());
        Assert.DoesNotContain(game.Log.Lines, l => l.Type == LogType.Error);
    }

    private static void CheckLayer(string screen, List<Button> buttons, List<Text> texts)
    {
        foreach (var button in buttons)
            Assert.True(HasLabelOrIcon(button), $"{screen}: button {button.name} shows neither a label nor an icon");

        foreach (var text in texts)
        {
            var box = text.rectTransform.rect;
            Assert.True(text.preferredHeight <= box.height + kSlack, $"{screen}: '{text.text}' needs {text.preferredHeight:0} of height in a box of {box.height:0}");
            if (text.horizontalOverflow == HorizontalWrapMode.Overflow)
                Assert.True(text.preferredWidth <= box.width + kSlack, $"{screen}: '{text.text}' needs {text.preferredWidth:0} of width in a box of {box.width:0}");
        }

        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(Screen(buttons[i]), Screen(buttons[j])), $"{screen}: buttons {buttons[i].name} and {buttons[j].name} overlap");

        for (int i = 0; i < texts.Count; i++)
        {
            var ink = Ink(texts[i]);
            foreach (var button in buttons.Where(b => !texts[i].transform.IsChildOf(b.transform)))
                Assert.False(Overlap(ink, Screen(button)), $"{screen}: '{texts[i].text}' lies over button {button.name}");
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(ink, Ink(texts[j])), $"{screen}: '{texts[i].text}' and '{texts[j].text}' overlap");
        }
    }

    /// <summary>The dialog an element belongs to (its ancestor placed in a popup container), or null for the screen itself.</summary>
    private static Transform? Layer(Transform t)
    {
        for (var at = t; at.parent is { } parent; at = parent)
            if (parent.gameObject.GetComponent<PopupContainer>() is not null) return at;
        return null;
    }

    private static void Open(StartedGame game, string screen)
    {
        switch (screen)
        {
            case "LevelComplete":
                _ = SceneManager.LoadSceneAsync(GameScene.NAME);
                game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<GameScene>() is not null, 5f, "the game screen");
                game.Host.RunSeconds(kSettleSeconds);
                EngineObject.FindObjectOfType<GameScene>()!.OnCompletePressed();
                game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<CompletePopup>() is not null, 5f, "the level-complete dialog");
                break;
            case "ShopBackgrounds":
                _ = SceneManager.LoadSceneAsync(DialogScene.SHOP);
                game.Host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<ShopPopup>() is not null, 5f, "the shop");
                game.Host.RunSeconds(kSettleSeconds);
                EngineObject.FindObjectOfType<ShopPopup>()!.SelectTab(ShopTab.Backgrounds);
                break;
            default:
                _ = SceneManager.LoadSceneAsync(screen);
                game.Host.RunUntilOrThrow(() => SceneManager.GetActiveScene().name == screen, 5f, "the scene " + screen);
                break;
        }
        game.Host.RunSeconds(kSettleSeconds);
    }

    private static bool Shown(Component c) => c.isActiveAndEnabled && Visible(c.transform);

    // Not faded out under a group (a dialog's closed page or a hidden banner).
    private static bool Visible(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
            if (at.gameObject.GetComponent<CanvasGroup>() is { alpha: <= 0.01f }) return false;
        return true;
    }

    private static bool IsUnderlay(Button b) => b.name.StartsWith(PopupContainer.UNDERLAY_PANEL_NAME, StringComparison.Ordinal);

    // Shadows and outlines repeat a label beneath it.
    private static bool IsCopy(Text t) =>
        t.GetComponent<TextShadow>() is not null || t.name.EndsWith("Shadow", StringComparison.Ordinal) || t.name.EndsWith("Outline", StringComparison.Ordinal);

    // A label, an icon on the face, or a face that is itself a picture (a rating star) rather than a plain shape.
    private static bool HasLabelOrIcon(Button button) =>
        button.GetComponentsInChildren<Text>().Any(t => t.text.Trim().Length > 0)
        || button.GetComponentsInChildren<Image>().Any(i => i.sprite is not null && i.color.a > 0f && !s_plainShapes.Contains(i.sprite));

    private static readonly HashSet<Sprite> s_plainShapes = [.. UiSkin.All.Select(s => s.Sprite)];

    private static Rect Screen(Component c) => c.gameObject.rectTransform.GetScreenRect();

    /// <summary>Where a label's letters fall on screen: its measured block, placed in its box by its alignment.</summary>
    private static Rect Ink(Text text)
    {
        var box = Screen(text);
        float scale = box.width / MathF.Max(1e-3f, text.rectTransform.rect.width);
        float width = MathF.Min(text.preferredWidth, text.horizontalOverflow == HorizontalWrapMode.Wrap ? text.rectTransform.rect.width : float.MaxValue) * scale;
        float height = text.preferredHeight * scale;
        var a = text.alignment;
        float x = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? box.x
            : a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? box.xMax - width
            : box.center.X - width / 2f;
        // Screen rows grow downwards.
        float y = a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? box.y
            : a is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? box.yMax - height
            : box.center.Y - height / 2f;
        return new Rect(x, y, width, height);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.xMax > b.x + kSlack && a.x < b.xMax - kSlack && a.yMax > b.y + kSlack && a.y < b.yMax - kSlack;
}
