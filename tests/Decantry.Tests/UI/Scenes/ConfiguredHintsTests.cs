using System.Text.Json.Nodes;
using Decantry.Game.Models;
using Decantry.Game.Solver;
using Decantry.Tests.Support;
using Decantry.UI.Popups;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.UI.Scenes;

/// <summary>The hint counts of the game's configuration, and a board too large for the hint search, on a copy of the assets.</summary>
public sealed class ConfiguredHintsTests
{
    public static TheoryData<int, int, string[]> Counts => new()
    {
        // Free hints a level, hints an ad grants; then the badge at the start and after each press, "+" where the press
        // took an ad.
        { 1, 2, ["1", "AD", "+1", "AD", "+1"] },
        { 2, 1, ["2", "1", "AD", "+AD"] },
        // An ad must pay for the hint it was watched for; no free hints is none, and so is a count below zero.
        { 0, 0, ["AD", "+AD", "+AD"] },
        { -2, 3, ["AD", "+2", "1", "AD"] },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_badge_counts_the_configured_free_hints_and_each_ad_grants_its_configured_hints_at_least_one(int free, int perAd, string[] badges)
    {
        using var assets = new AssetsCopy();
        var config = Path.Combine(assets.Path, "Configs", "game.json");
        var json = JsonNode.Parse(File.ReadAllText(config))!;
        json["freeHintsPerLevel"] = free;
        json["rewardedHintAmount"] = perAd;
        File.WriteAllText(config, json.ToJsonString());
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 9), assetsPath: assets.Path);
        var hints = s.Hints;

        var seen = new List<string> { hints.textHint!.text };
        for (int press = 1; press < badges.Length; press++)
        {
            int ads = s.AdSpaces.Count;
            s.Click(hints.buttonHint!);
            s.WaitForAd(() => hints.Shown is not null && !hints.IsBusy, "the hint");
            seen.Add((s.AdSpaces.Count > ads ? "+" : "") + hints.textHint.text);
            s.Play(new SolverMove(hints.Shown!.Value.From, hints.Shown.Value.To));
        }

        Assert.Equal(badges, seen);
        if (free < 0 || perAd < 1) Assert.Contains(s.Game.Log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("configuration", StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_with_more_tubes_than_the_hint_search_holds_gets_the_no_hint_notice_free_and_play_goes_on()
    {
        using var assets = new AssetsCopy();
        // Seventeen tubes with liquid and an empty one: more than the search takes, none of them an empty to leave out.
        int[][] tubes =
        [
            [0, 0, 1, 1], [1, 1, 0, 0], [2, 2], [2, 2], [3, 3], [3, 3], [4, 4], [4, 4], [5, 5], [5, 5], [6, 6], [6, 6],
            [7, 7, 7, 7], [8, 8, 8, 8], [9, 9, 9, 9], [10, 10, 10, 10], [11, 11, 11, 11], [],
        ];
        var map = string.Join(",", tubes.Select(t => "{\"values\":[" + string.Join(",", t) + "]}"));
        var easy = Path.Combine(assets.Path, "Levels", "easy.json");
        var levels = JsonNode.Parse(File.ReadAllText(easy))!;
        levels["levels"]![0] = JsonNode.Parse("{\"no\":1,\"map\":[" + map + "]}");
        File.WriteAllText(easy, levels.ToJsonString());
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 0), assetsPath: assets.Path);
        var hints = s.Hints;
        Assert.Equal(tubes.Length, s.Controller.Holders.Count);
        int left = hints.HintsLeft;

        s.Click(hints.buttonHint!);
        s.Host.RunUntilOrThrow(() => s.Top is AlertPopup, 20f, "the notice");

        var notice = (AlertPopup)s.Top!;
        Assert.Equal(PopupFactory.NO_HINT_TITLE, notice.Title);
        Assert.Null(hints.Shown);
        Assert.Equal(left, hints.HintsLeft);
        Assert.Empty(s.AdSpaces);
        s.Click(notice.buttonPositive!);
        s.Settle();
        Assert.False(s.Container.IsActive);
        Assert.False(hints.IsBusy);
        s.Play(new SolverMove(0, tubes.Length - 1));
    }
}
