/*
 * Lays out the statistics table with empty texts and collects them in the popup's labels and
 * values lists. StatisticsPopup fills those by index when it starts, so the rows built here must
 * match StatisticsPopup.Rows in number and order. A row beyond the built texts would be dropped
 * silently, because the filling loop stops at the shortest list.
 */
using System.Numerics;
using Decantry.Game.Models;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>Builds the statistics dialog: its title and a table of rows, a label on the left and its value on the right, a rule between the levels and the counts.</summary>
public static class StatisticsPopupBuilder
{
    public const string TITLE = "Statistics";

    /// <summary>Rows of the table: one per difficulty, then pours, hints and the streak.</summary>
    public static readonly int RowCount = Enum.GetValues<LevelType>().Length + 3;

    private static readonly Vector2 kSize = new(940f, 1080f);
    private const float kRowHeight = 96f;
    private const float kGroupGap = 40f;
    private const float kLabelWidth = 260f;
    private const float kTextSize = 42f;
    private const float kRuleHeight = 4f;

    /// <summary>
    /// The default name is the same string as in StatisticsPopup's Popup attribute.
    /// </summary>
    public static Template Template(string name = "PopupStatistics") => new(name, parent => Build(parent, name));

    private static GameObject Build(Transform? parent, string name)
    {
        var theme = UiTheme.Current;
        var frame = UiKit.Dialog(parent, name, kSize, TITLE);
        var popup = frame.Root.AddComponent<StatisticsPopup>();
        popup.textTitle = frame.Title;
        popup.buttonClose = frame.Close;

        int levels = Enum.GetValues<LevelType>().Length;
        float y = 0f;
        for (int i = 0; i < RowCount; i++)
        {
            // True once, at the first row after the difficulties, which is the pours row.
            if (i == levels)
            {
                var rule = UiKit.Image(frame.Body, "Rule", theme.PanelSprite, theme.SecondaryColor, new Vector2(0f, kRuleHeight), sliced: true);
                // Centres the rule in the gap: with three difficulties y is 288 here, the rule
                // starts at 288 + 20 - 2 = 306, and the pours row follows at 328.
                rule.rectTransform.TopBand(y + kGroupGap / 2f - kRuleHeight / 2f, kRuleHeight);
                y += kGroupGap;
            }
            var row = UiKit.Rect(frame.Body, "Row " + (i + 1));
            row.TopBand(y, kRowHeight);
            var label = UiKit.Label(row, "Label", "", LabelStyle.Button.WithSize(kTextSize).WithColor(theme.PanelTextColor));
            label.rectTransform.Place(Anchors.Left, Vector2.Zero, new Vector2(kLabelWidth, kRowHeight));
            label.alignment = TextAnchor.MiddleLeft;
            var value = UiKit.Label(row, "Value", "", LabelStyle.Body.WithSize(kTextSize).WithColor(theme.PanelTextColor));
            // Takes the width left beside the label column, so a wider kLabelWidth narrows the
            // values.
            value.rectTransform.Fill(kLabelWidth, 0f, 0f, 0f);
            value.alignment = TextAnchor.MiddleRight;
            // A long value, such as a difficulty's solved and stars line, stays on one line
            // instead of wrapping out of its row.
            value.horizontalOverflow = HorizontalWrapMode.Overflow;
            // Both lists grow together, so one index means the same row in each.
            popup.labels.Add(label);
            popup.values.Add(value);
            y += kRowHeight;
        }
        return frame.Root;
    }
}
