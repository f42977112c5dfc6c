using Decantry.Constants;
using Decantry.Serializers;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The privacy-consent question: YES lets the ad networks personalise their ads, NO does not; the answer is kept by the
/// ad manager. Its privacy button opens the game's privacy policy in the browser. It stays open until its owner hides it.
/// </summary>
[Popup("PopupConsent")]
[Category(Categories.POPUP_CONSENT)]
public sealed class ConsentPopup : AlertPopup
{
    /// <summary>Opens the privacy policy.</summary>
    public Button? buttonPrivacy;

    /// <summary>Builds a new, not yet shown consent question from its own template.</summary>
    public static new ConsentPopup Create() => CreateAs<ConsentPopup>();

    [Button(Buttons.CONSENT, (int)SoundId.Button)]
    public void OnPrivacyPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => Application.OpenURL(GameConfiguration.Default.privacyPolicyUrl)).Process(this).Forget();
    }

    protected override void Awake()
    {
        base.Awake();
        var ad = ServiceLocator.Resolve<IAd>();
        if (ad is not null)
        {
            onNoRespond += () => ad.ConsentActive = false;
            onYesRespond += () => ad.ConsentActive = true;
        }
        buttonPrivacy?.onClick.AddListener(OnPrivacyPressed);
    }
}
