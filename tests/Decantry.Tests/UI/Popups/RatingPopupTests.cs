/*
 * Drives the rating prompt as a player would and judges it by what it draws, saves and records.
 * Each test opens the popup on the stage, presses stars or buttons, lets host time run so that
 * delayed steps such as the thanks and the hide can happen, then reads the settings and the
 * recorded clicks. xUnit builds a new instance of the class for each test, so each starts with its
 * own stage, and Dispose takes it down afterwards.
 */
using System.Globalization;
using Decantry.Art.Ui;
using Decantry.UI.Popups;

namespace Decantry.Tests.UI.Popups;

public sealed class RatingPopupTests : IDisposable
{
    private readonly PopupStage _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Reads the sprites on screen instead of Rating, so a rating that changes without a redraw is
    /// caught. A star with a null sprite counts as not filled.
    /// </summary>
    private static bool[] Filled(RatingPopup popup) => popup.spriteStars.Select(star => star.image!.sprite == UiIcons.StarGold).ToArray();

    [Fact]
    public void It_opens_with_every_star_filled_and_the_rating_to_match()
    {
        var popup = _s.Open(RatingPopup.Create);
        Assert.Equal(5, popup.Rating);
        Assert.All(Filled(popup), Assert.True);
    }

    [Fact]
    public void Choosing_the_third_star_fills_stars_one_to_three_and_choosing_it_again_redraws_nothing()
    {
        var popup = _s.Open(RatingPopup.Create);
        _s.Click(popup.spriteStars[2]);
        Assert.Equal(3, popup.Rating);
        Assert.Equal([true, true, true, false, false], Filled(popup));

        // Marked by hand: a redraw would put the empty star back.
        popup.spriteStars[4].image!.sprite = null;
        _s.Click(popup.spriteStars[2]);
        Assert.Equal(3, popup.Rating);
        Assert.Null(popup.spriteStars[4].image!.sprite);
        // Choosing a star is not recorded as a click, unlike Rate and Later.
        Assert.Empty(_s.Clicks());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_rating_outside_the_stars_is_refused(int rating)
    {
        var popup = _s.Open(RatingPopup.Create);
        // The setter has to throw before it stores anything, since the rating must still read 5
        // afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => popup.Rating = rating);
        Assert.Equal(5, popup.Rating);
    }

    [Fact]
    public void The_line_over_the_stars_asks_for_a_click_on_the_desktop()
    {
        var popup = _s.Open(RatingPopup.Create);
        Assert.Equal("Enjoying the game? Click a star to rate it.", popup.textMessage!.text);
        // The popup opened here has the desktop wording, so the touch wording is asked of the
        // builder directly.
        Assert.Equal("Enjoying the game? Tap a star to rate it.", RatingPopupBuilder.MessageFor(touchScreen: true));
    }

    [Fact]
    public void Rate_with_three_stars_records_the_rating_in_one_save_and_hides()
    {
        var popup = _s.Open(RatingPopup.Create);
        _s.Click(popup.spriteStars[2]);
        // Counted after the star press and before Rate, so the one extra write can only come from
        // Rate and what follows it. Saving the settings one by one would raise the count further.
        int writes = _s.SettingsWrites;

        _s.Click(popup.buttonRate!);
        // The 0.6 seconds beyond the thanks leave time for the hide to finish.
        _s.Host.RunSeconds(RatingPopup.THANKS_SECONDS + 0.6f);
        var settings = _s.Settings();
        Assert.True(settings.GetProperty("is_rated").GetBoolean());
        Assert.Equal(3, settings.GetProperty("rating").GetInt32());
        Assert.False(settings.GetProperty("is_reminded").GetBoolean());
        Assert.Equal(writes + 1, _s.SettingsWrites);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(["popup_rating/button_rate"], _s.Clicks());

        // Rated or not, the prompt opens as before when asked for.
        var again = _s.Open(RatingPopup.Create);
        Assert.Same(again, _s.Container.GetActivePopup());
        // The new prompt starts at five stars again and does not take up the stored 3.
        Assert.Equal(5, again.Rating);
    }

    [Fact]
    public void Rate_says_thank_you_for_a_moment_taking_no_second_rating_before_it_closes()
    {
        var popup = _s.Open(RatingPopup.Create);
        _s.Click(popup.spriteStars[3]);
        _s.Click(popup.buttonRate!);
        // Taken after Rate has already saved, so an equal count later shows that the presses
        // during the thanks wrote nothing.
        int writes = _s.SettingsWrites;

        _s.Settle();
        Assert.False(popup.IsDestroyed, "the prompt closed without its thanks");
        Assert.True(popup.IsThanking);
        Assert.Equal(RatingPopup.THANKS_TEXT, popup.textMessage!.text);
        Assert.Same(popup, _s.Container.GetActivePopup());
        // The choices take no press while the thanks shows.
        _s.Click(popup.buttonRate!);
        _s.Click(popup.buttonLater!);
        Assert.Equal(writes, _s.SettingsWrites);
        Assert.Equal(4, _s.Settings().GetProperty("rating").GetInt32());

        // Settle has used up part of the thanks already, so this much more time runs past its end
        // and through the hide.
        _s.Host.RunSeconds(RatingPopup.THANKS_SECONDS);
        Assert.True(popup.IsDestroyed);
        Assert.False(_s.Settings().GetProperty("is_reminded").GetBoolean());
        Assert.Equal(["popup_rating/button_rate"], _s.Clicks());
    }

    [Fact]
    public void A_prompt_closed_by_hand_during_its_thanks_closes_once()
    {
        var popup = _s.Open(RatingPopup.Create);
        _s.Click(popup.buttonRate!);
        _s.Click(popup.buttonClose!);
        // Runs past the moment the thanks would have closed the prompt by itself, so a late second
        // close would show up here.
        _s.Host.RunSeconds(RatingPopup.THANKS_SECONDS + 0.6f);

        Assert.True(popup.IsDestroyed);
        Assert.Null(_s.Container.GetActivePopup());
        Assert.True(_s.Settings().GetProperty("is_rated").GetBoolean());
    }

    [Fact]
    public void Later_records_a_reminder_a_day_after_the_press_in_local_time_and_hides()
    {
        var popup = _s.Open(RatingPopup.Create);
        // The clock is read on both sides of the press because its exact moment is unknown. If the
        // readings are 10:00:00 and 10:00:01, the reminder must fall between those times 24 hours
        // on.
        var before = _s.Game.Clock.GetUtcNow();
        _s.Click(popup.buttonLater!);
        var after = _s.Game.Clock.GetUtcNow();
        _s.Settle();

        var settings = _s.Settings();
        Assert.True(settings.GetProperty("is_reminded").GetBoolean());
        Assert.False(settings.GetProperty("is_rated").GetBoolean());
        var written = settings.GetProperty("rate_reminder_time").GetString()!;
        var reminder = DateTimeOffset.Parse(written, CultureInfo.InvariantCulture);
        Assert.InRange(reminder, before.AddHours(24), after.AddHours(24));
        // The range check compares instants and would pass for a time written in UTC. The offset
        // is therefore checked apart, using the local one in force at the reminder's own time.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(reminder), reminder.Offset);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(["popup_rating/button_later"], _s.Clicks());
    }
}
