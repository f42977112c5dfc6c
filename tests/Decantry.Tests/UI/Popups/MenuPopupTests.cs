/*
 * Checks the menu's sound, shop and feedback buttons through their effect on the audio service,
 * the popup container and the recorded clicks. Each test opens the menu on a PopupStage of its
 * own. The two hand-over tests also look at the container before the transition ends, since the
 * number and order of dialogs during it matter as much as the final state.
 */
using Decantry.Art.Ui;
using Decantry.UI.Popups;

namespace Decantry.Tests.UI.Popups;

public sealed class MenuPopupTests : IDisposable
{
    private readonly PopupStage _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_sound_button_switches_sound_off_silently_and_on_again_audibly_with_its_icon_following()
    {
        var menu = _s.Open(MenuPopup.Create);
        Assert.True(_s.Audio.SoundEnabled);
        Assert.Same(UiIcons.SoundOn, menu.spriteSound!.image!.sprite);

        _s.Click(menu.buttonSound!);
        Assert.False(_s.Audio.SoundEnabled);
        // Silence here and the click heard after the second press show that the new setting
        // already governs the sound of the very press that changes it.
        Assert.False(_s.ClickHeard);
        Assert.Same(UiIcons.SoundOff, menu.spriteSound.image.sprite);

        _s.Settle();
        _s.Click(menu.buttonSound!);
        Assert.True(_s.Audio.SoundEnabled);
        Assert.True(_s.ClickHeard);
        Assert.Same(UiIcons.SoundOn, menu.spriteSound.image.sprite);
        Assert.Equal(["popup_menu/button_sound", "popup_menu/button_sound"], _s.Clicks());
        Assert.Same(menu, _s.Container.GetActivePopup());
    }

    /// <summary>
    /// Counts the audio observers that listen for the sound toggle. The dispatch only inspects each
    /// observer's handler and does not invoke it, so counting leaves the icon and the setting
    /// alone.
    /// </summary>
    private int SoundObservers()
    {
        int count = 0;
        _s.Audio.DispatchEvent(o => count += o.onSoundToggled is null ? 0 : 1);
        return count;
    }

    [Fact]
    public void The_sound_icon_follows_the_switch_changed_from_elsewhere_while_the_menu_is_open()
    {
        _s.Audio.SoundEnabled = false;
        var menu = _s.Open(MenuPopup.Create);
        // The icon starts from the switch, not from how it was built.
        Assert.Same(UiIcons.SoundOff, menu.spriteSound!.image!.sprite);
        // Taken while the menu is open, so it includes the menu's own observer. Others may be
        // registered too, which is why the end of the test expects one fewer and not zero.
        int observers = SoundObservers();

        _s.Audio.SoundEnabled = true;
        Assert.Same(UiIcons.SoundOn, menu.spriteSound.image.sprite);
        _s.Audio.SoundEnabled = false;
        Assert.Same(UiIcons.SoundOff, menu.spriteSound.image.sprite);

        _s.Click(menu.buttonClose!);
        _s.Settle();
        Assert.True(menu.IsDestroyed);
        // The menu's binding went with it.
        Assert.Equal(observers - 1, SoundObservers());
    }

    [Fact]
    public void The_shop_button_hands_over_to_the_shop_leaving_one_underlay()
    {
        var menu = _s.Open(MenuPopup.Create);
        _s.Click(menu.buttonShop!);
        // Checked straight after the press, so a second underlay that existed only during the
        // hand-over would fail as well.
        Assert.Single(_s.Container.Panels);
        _s.Settle();

        Assert.True(menu.IsDestroyed);
        Assert.IsType<ShopPopup>(_s.Container.GetActivePopup());
        Assert.Single(_s.Container.Panels);
        // The shop records its own first tab after the menu's press.
        Assert.Equal("popup_menu/button_store", _s.Clicks()[0]);
        Assert.Single(_s.Clicks(), c => c.StartsWith("popup_menu/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_feedback_button_opens_the_rating_prompt_only_once_the_menu_has_hidden()
    {
        var menu = _s.Open(MenuPopup.Create);
        _s.Click(menu.buttonFeedback!);
        Assert.Equal(["popup_menu/button_feedback"], _s.Clicks());

        // Stops part-way through the hide: the menu must still exist and the prompt must not.
        _s.Host.RunSeconds(0.3f);
        Assert.False(menu.IsDestroyed);
        Assert.Null(_s.Container.GetComponentInChildren<RatingPopup>());

        _s.Settle();
        Assert.True(menu.IsDestroyed);
        // The prompt exists by now but may still be appearing, so it is looked up as a child; it
        // is expected to be the active popup only after another Settle.
        var rating = _s.Container.GetComponentInChildren<RatingPopup>();
        Assert.NotNull(rating);
        _s.Settle();
        Assert.Same(rating, _s.Container.GetActivePopup());
        Assert.Single(_s.Container.Panels);
    }
}
