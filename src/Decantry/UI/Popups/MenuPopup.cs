using Decantry.Constants;
using Decantry.Managers;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The in-game menu: the sound switch (its icon follows the switch however it changes while the menu is open), the
/// colour-marks switch (likewise), the way into the shop, the way to the rating prompt and the statistics.
/// </summary>
[Popup("PopupMenu")]
[Category(Categories.POPUP_MENU)]
public sealed class MenuPopup : Popup<MenuPopup>
{
    private readonly ObserverHandler _handler = new();
    private IAudioService? _audioService;
    private ColourMarks? _marks;
    private Action<bool>? _onMarksToggled;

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

    /// <summary>Shows the sound and colour-marks switches' states on their icons.</summary>
    public void UpdateButtons()
    {
        spriteSound?.SetSpriteEnabled(_audioService?.SoundEnabled ?? false);
        spriteMarks?.SetSpriteEnabled(_marks?.Enabled ?? false);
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
        if (_audioService is not null) _handler.Bind(_audioService).AddObserver(new AudioObserver { onSoundToggled = _ => UpdateButtons() });
        _marks = ColourMarks.Current;
        _onMarksToggled = _ => UpdateButtons();
        _marks.onToggled += _onMarksToggled;
        buttonSound?.onClick.AddListener(OnSoundPressed);
        buttonMarks?.onClick.AddListener(OnMarksPressed);
        buttonShop?.onClick.AddListener(OnShopPressed);
        buttonFeedback?.onClick.AddListener(OnFeedbackPressed);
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
    }

    private static void OpenRating(MenuPopup menu)
    {
        // The container outlives the menu's hide: the did-hide callbacks run before the menu is destroyed.
        if (menu.Container is { IsDestroyed: false } container) RatingPopup.Create().Show(container, 0.5f, true);
    }
}
