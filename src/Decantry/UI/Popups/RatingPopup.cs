using Decantry.Constants;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Rating;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The rating prompt: a row of stars and the buttons Rate (records the stars chosen, says thank you for a moment, then
/// closes) and Later (asks again in a day). Closing it any other way records nothing.
/// </summary>
[Popup("PopupRating")]
[Category(Categories.POPUP_RATING)]
public sealed class RatingPopup : Popup<RatingPopup>
{
    /// <summary>Hours until the prompt may remind again after Later.</summary>
    public const float REMIND_HOURS = 24f;

    /// <summary>The prompt's words once a rating is given.</summary>
    public const string THANKS_TEXT = "Thank you!";

    /// <summary>How long the thanks shows before the prompt closes (unscaled seconds).</summary>
    public const float THANKS_SECONDS = 1.2f;

    private IAppRateService? _appRateService;
    private bool _thanked;

    /// <summary>The line above the stars, which turns into the thanks.</summary>
    public Text? textMessage;

    /// <summary>The stars chosen; the builder authors the starting value to match the stars it draws.</summary>
    public int rating;

    /// <summary>The stars in order; each one's object also carries its button.</summary>
    public List<SpriteSwapper> spriteStars = new();

    public Button? buttonRate;
    public Button? buttonLater;

    /// <summary>The stars chosen. A new value redraws the stars: the first <c>value</c> filled, the rest empty.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or more than the number of stars.</exception>
    public int Rating
    {
        get => rating;
        set
        {
            if (value < 0 || value > spriteStars.Count)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A rating is between 0 and {spriteStars.Count} stars.");
            if (value == rating) return;
            rating = value;
            for (int i = 0; i < spriteStars.Count; i++) spriteStars[i].SetSpriteEnabled(i < rating);
        }
    }

    [Button(Buttons.RATE, (int)SoundId.Button)]
    public void OnRatePressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            // One rating per prompt: the thanks takes no second one.
            if (_thanked) return;
            _thanked = true;
            _appRateService?.Rate(rating);
            ThankThenHide();
        }).Process(this).Forget();
    }

    [Button(Buttons.LATER, (int)SoundId.Button)]
    public void OnLaterPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() =>
        {
            _appRateService?.Remind(REMIND_HOURS);
            Hide(0.5f);
        }).Process(this).Forget();
    }

    /// <summary>Whether the thanks is showing (a rating was given and the prompt has not closed yet).</summary>
    public bool IsThanking => _thanked && !IsDestroyed;

    // The thanks replaces the question and the choices stop taking presses, so nothing is asked of the player twice.
    private void ThankThenHide()
    {
        if (textMessage is not null) textMessage.text = THANKS_TEXT;
        if (buttonRate is not null) buttonRate.interactable = false;
        if (buttonLater is not null) buttonLater.interactable = false;
        Tweener.DelayedCall(THANKS_SECONDS, () =>
        {
            // Closed meanwhile by its close button or from outside: there is nothing left to hide.
            if (IsDestroyed || Container is not { } container || container.IsHiding(this)) return;
            Hide(0.5f);
        }, ignoreTimeScale: true);
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        base.Awake();
        _appRateService = ServiceLocator.Resolve<IAppRateService>();
        for (int i = 0; i < spriteStars.Count; i++)
        {
            int stars = i + 1;
            spriteStars[i].GetComponent<Button>()?.onClick.AddListener(() => Rating = stars);
        }
        buttonRate?.onClick.AddListener(OnRatePressed);
        buttonLater?.onClick.AddListener(OnLaterPressed);
    }
}
