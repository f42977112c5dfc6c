using System.Numerics;
using Decantry.Art.Ui;
using Tamarisk.Core.UI;
using Tamarisk.Engine;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>The home screen's Daily button, above Play: its label, and a tick beside it that shows once today's puzzle is solved.</summary>
public static class HomeDailyButton
{
    public const string LABEL = "DAILY";

    private static readonly Vector2 kSize = new(440f, 124f);
    // Between the title and Play.
    private const float kFromCentre = 36f;

    public static Button Create(RectTransform parent, HomeScene screen)
    {
        var button = UiKit.SecondaryButton(parent, "ButtonDaily", LABEL, screen.OnDailyPressed, kSize, UiIcons.Check);
        button.gameObject.rectTransform.PlaceCentered(Anchors.Center, new Vector2(0f, kFromCentre), kSize);
        screen.buttonDaily = button;
        screen.dailyDone = UiKit.IconOf(button);
        // Hidden until the screen knows today's puzzle is solved.
        screen.dailyDone?.gameObject.SetActive(false);
        return button;
    }
}
