using System.Numerics;
using Decantry.Game.Models;
using Decantry.Helpers;
using Decantry.Managers;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>
/// One line saying where the player is, in the words of the game screen's caption on one line ("LEVEL 5 · EASY"):
/// the level Play leads to. Read once the level manager has started.
/// </summary>
public sealed class CurrentLevelLabel : Component
{
    public static readonly Vector2 Size = new(760f, 72f);

    private const float kTextSize = 46f;
    private static readonly Color kShadow = new(0.05f, 0.07f, 0.16f, 0.45f);

    public Text? text;

    /// <summary>The caption of <paramref name="index"/> on one line: its two lines joined by a dot, the trailing space gone.</summary>
    public static string Line(LevelIndex index) => TextHelper.CreateLevelText(index).TrimEnd().Replace("\n", " · ", StringComparison.Ordinal);

    /// <summary>A label under <paramref name="parent"/>, centred at <paramref name="position"/> from its centre; returns its text.</summary>
    public static Text Create(RectTransform parent, Vector2 position)
    {
        var label = UiKit.Label(parent, "TextLevel", "", LabelStyle.Button.WithSize(kTextSize).WithColor(Color.white), Size);
        label.rectTransform.PlaceCentered(Anchors.Center, position, Size);
        UiKit.AddShadow(label, kShadow, new Vector2(0f, -4f));
        label.gameObject.AddComponent<CurrentLevelLabel>().text = label;
        return label;
    }

    protected override void Start() => ShowWhenStarted().Forget();

    private async Task ShowWhenStarted()
    {
        if (ServiceLocator.Resolve<ILevelManager>() is not { } levels || !await levels.Initialize() || IsDestroyed || text is null) return;
        text.text = Line(levels.LastLevelIndex);
    }
}
