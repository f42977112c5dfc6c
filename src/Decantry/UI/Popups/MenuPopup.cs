using Decantry.Constants;
using Decantry.Managers;
using Decantry.UI.Scenes;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The in-game menu: the sound switch (its icon follows the switch however it changes while the menu is open), the
/// colour-marks switch (likewise), the way into the shop and the way to the rating prompt; the music and tap-ahead
/// switches, each switch saying ON or OFF in words as well, the statistics and the way home.
/// </summary>
[Popup("PopupMenu")]
[Category(Categories.POPUP_MENU)]
public sealed class MenuPopup : Popup<MenuPopup>
{
    private readonly ObserverHandler _handler = new();
    private IAudioService? _audioService;
    private ColourMarks? _marks;
    private Action<bool>? _onMarksToggled;
    private TapAhead? _tapAhead;
    private Action<bool>? _onTapAheadToggled;
    private MenuPopupSwitch? _soundSwitch, _musicSwitch, _marksSwitch, _tapAheadSwitch;
    private bool _goingHome;

    /// <summary>The button name the home entry's clicks are recorded under.</summary>
    public const string HOME_BUTTON = "button_home";

    /// <summary>The button name the tap-ahead switch's clicks are recorded under.</summary>
    public const string TAP_AHEAD_BUTTON = "button_tap_ahead";

    /// <summary>The sound button's icon: the enabled sprite while sound is on.</summary>
    public SpriteSwapper? spriteSound;

    /// <summary>The colour-marks button's icon: the enabled sprite while the marks are on.</summary>
    public SpriteSwapper? spriteMarks;

    public Button? buttonSound;
    public Button? buttonMarks;
    public Button? buttonShop;
    public Button? buttonFeedback;
    public Button? buttonStatistics;

    /// <summary>Hands over to the statistics in the same container.</summary>
    [Button(STATISTICS_BUTTON, (int)SoundId.Button)]
    public void OnStatisticsPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => Change(StatisticsPopup.Create(), 0.5f, true)).Process(this).Forget();
    }

    /// <summary>Clicks of the statistics entry.</summary>
    public const string STATISTICS_BUTTON = "button_statistics";

    /// <summary>The music and tap-ahead buttons' icons: the enabled sprite while the switch is on.</summary>
    public SpriteSwapper? spriteMusic, spriteTapAhead;

    public Button? buttonMusic, buttonTapAhead, buttonHome;

    /// <summary>Shows every switch's state on its icon and, in words, on its label.</summary>
    public void UpdateButtons()
    {
        if (_soundSwitch is null) BindSwitches();
        _soundSwitch!.Show(_audioService?.SoundEnabled ?? false);
        _musicSwitch!.Show(_audioService?.MusicEnabled ?? false);
        _marksSwitch!.Show(_marks?.Enabled ?? false);
        _tapAheadSwitch!.Show(_tapAhead?.Enabled ?? false);
    }

    /// <summary>Switches the music over; it fades in or out where it plays.</summary>
    [Button(Buttons.MUSIC, (int)SoundId.Button)]
    public void OnMusicPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            if (_audioService is not null) _audioService.MusicEnabled = !_audioService.MusicEnabled;
        }).Process(this).Forget();
    }

    /// <summary>Turns tap ahead on or off: whether taps during a pour are kept for its end.</summary>
    [Button(TAP_AHEAD_BUTTON, (int)SoundId.Button)]
    public void OnTapAheadPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            if (_tapAhead is not null) _tapAhead.Enabled = !_tapAhead.Enabled;
        }).Process(this).Forget();
    }

    /// <summary>Leaves the game for the home screen, loaded as every screen is, by the scene loader.</summary>
    [Button(HOME_BUTTON, (int)SoundId.Button)]
    public void OnHomePressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            // A second press while home loads would load it twice.
            if (_goingHome) return;
            _goingHome = true;
            ServiceLocator.Resolve<ISceneLoader>()?.LoadScene<HomeScene>(LoadSceneMode.Single).Forget();
        }).Process(this).Forget();
    }

    /// <summary>Switches sound over. The switch happens before the click sound, so switching off is silent.</summary>
    [Button(Buttons.SOUND, (int)SoundId.Button)]
    public void OnSoundPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            if (_audioService is not null) _audioService.SoundEnabled = !_audioService.SoundEnabled;
        }).Process(this).Forget();
    }

    /// <summary>Turns the colour marks on or off; the board follows at once.</summary>
    [Button(Buttons.MARKS, (int)SoundId.Button)]
    public void OnMarksPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            if (_marks is not null) _marks.Enabled = !_marks.Enabled;
        }).Process(this).Forget();
    }

    /// <summary>Hands over to the shop in the same container.</summary>
    [Button(Buttons.STORE, (int)SoundId.Button)]
    public void OnShopPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => Change(ShopPopup.Create(), 0.5f, true)).Process(this).Forget();
    }

    /// <summary>Hides the menu, then, once it is gone, opens the rating prompt where it was.</summary>
    [Button(Buttons.FEEDBACK, (int)SoundId.Button)]
    public void OnFeedbackPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            // A press while already hiding would open a second prompt.
            if (Container is not { } container || container.IsHiding(this)) return;
            onDidHide += OpenRating;
            Hide(0.5f);
        }).Process(this).Forget();
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        base.Awake();
        _audioService = ServiceLocator.Resolve<IAudioService>();
        if (_audioService is not null)
            _handler.Bind(_audioService).AddObserver(new AudioObserver { onSoundToggled = _ => UpdateButtons(), onMusicToggled = _ => UpdateButtons() });
        _marks = ColourMarks.Current;
        _onMarksToggled = _ => UpdateButtons();
        _marks.onToggled += _onMarksToggled;
        _tapAhead = TapAhead.Current;
        _onTapAheadToggled = _ => UpdateButtons();
        _tapAhead.onToggled += _onTapAheadToggled;
        buttonSound?.onClick.AddListener(OnSoundPressed);
        buttonMarks?.onClick.AddListener(OnMarksPressed);
        buttonShop?.onClick.AddListener(OnShopPressed);
        buttonFeedback?.onClick.AddListener(OnFeedbackPressed);
        buttonMusic?.onClick.AddListener(OnMusicPressed);
        buttonTapAhead?.onClick.AddListener(OnTapAheadPressed);
        buttonHome?.onClick.AddListener(OnHomePressed);
        buttonStatistics?.onClick.AddListener(OnStatisticsPressed);
    }

    protected override void Start()
    {
        LoggerHelper.Log();
        UpdateButtons();
    }

    protected override void OnDestroy()
    {
        LoggerHelper.Log();
        _handler.Clear();
        if (_marks is not null) _marks.onToggled -= _onMarksToggled;
        if (_tapAhead is not null) _tapAhead.onToggled -= _onTapAheadToggled;
    }

    private void BindSwitches()
    {
        _soundSwitch = new MenuPopupSwitch(MenuPopupBuilder.SOUND_LABEL, LabelOf(buttonSound), spriteSound);
        _musicSwitch = new MenuPopupSwitch(MenuPopupBuilder.MUSIC_LABEL, LabelOf(buttonMusic), spriteMusic);
        _marksSwitch = new MenuPopupSwitch(MenuPopupBuilder.MARKS_LABEL, LabelOf(buttonMarks), spriteMarks);
        _tapAheadSwitch = new MenuPopupSwitch(MenuPopupBuilder.TAP_AHEAD_LABEL, LabelOf(buttonTapAhead), spriteTapAhead);
    }

    private static Text? LabelOf(Button? button) => button is null ? null : UiKit.LabelOf(button);

    private static void OpenRating(MenuPopup menu)
    {
        // The container outlives the menu's hide: the did-hide callbacks run before the menu is destroyed.
        if (menu.Container is { IsDestroyed: false } container) RatingPopup.Create().Show(container, 0.5f, true);
    }
}
