/*
 * Checks by reflection, with no game started and nothing pressed, which button name and click
 * sound the press handlers of scenes, items and popups declare. Each row of the table becomes one
 * run of the theory, which finds the handler on its type, reads its ButtonAttribute and compares
 * both values. A handler that has no row is not checked, so a new one needs its row added here.
 */
using System.Reflection;
using Decantry.UI.Components;
using Decantry.UI.Popups;
using Decantry.UI.Scenes;
using Decantry.UI.Scenes.Store;
using Tamarisk.Core.Analytics;

namespace Decantry.Tests.UI;

/// <summary>
/// The button each press handler declares. For most the recorded clicks show it too; the buy, add and rewarded-choice
/// handlers record none, so their declaration is all there is to see.
/// </summary>
public sealed class ButtonDescriptorTests
{
    /// <summary>
    /// Each row holds the declaring type, the handler's name, the expected button name and the
    /// expected sound. Two rows expect sound 0, the next button of CompletePopup and the close
    /// button of ShopPopup; the others expect 1. A handler given through nameof breaks the build
    /// when renamed, while "OnClosePressed" is plain text and would only fail when its row runs.
    /// </summary>
    public static TheoryData<Type, string, string, int> Declared => new()
    {
        { typeof(GameScene), nameof(GameScene.OnBackPressed), "button_back", 1 },
        { typeof(GameScene), nameof(GameScene.OnMenuPressed), "button_menu", 1 },
        { typeof(GameScene), nameof(GameScene.OnMoreTubePressed), "button_reward", 1 },
        { typeof(GameScene), nameof(GameScene.OnReplayPressed), "button_replay", 1 },
        { typeof(GameScene), nameof(GameScene.OnUndoPressed), "button_undo", 1 },
        { typeof(HomeScene), nameof(HomeScene.OnPlayPressed), "button_play", 1 },
        { typeof(HomeScene), nameof(HomeScene.OnRatePressed), "button_rate", 1 },
        { typeof(HomeScene), nameof(HomeScene.OnStorePressed), "button_store", 1 },
        { typeof(TubeItem), nameof(TubeItem.OnButtonSelectPressed), "button_select", 1 },
        { typeof(TubeItem), nameof(TubeItem.OnButtonRewardedAdPressed), "button_rewarded_ad", 1 },
        { typeof(TubeItem), nameof(TubeItem.OnButtonBuyPressed), "button_buy", 1 },
        { typeof(BackgroundItem), nameof(BackgroundItem.OnButtonBuyPressed), "button_buy", 1 },
        { typeof(CurrencyDisplay), nameof(CurrencyDisplay.OnAddPressed), "button_add", 1 },
        { typeof(AlertPopup), nameof(AlertPopup.OnNoPressed), "button_no", 1 },
        { typeof(ConsentPopup), nameof(ConsentPopup.OnYesPress), "button_yes", 1 },
        { typeof(CompletePopup), nameof(CompletePopup.OnNextPressed), "button_next", 0 },
        { typeof(CompletePopup), nameof(CompletePopup.OnRewardedPressed), "button_reward", 1 },
        { typeof(ConsentPopup), nameof(ConsentPopup.OnPrivacyPressed), "button_consent", 1 },
        { typeof(MenuPopup), nameof(MenuPopup.OnFeedbackPressed), "button_feedback", 1 },
        { typeof(MenuPopup), nameof(MenuPopup.OnShopPressed), "button_store", 1 },
        { typeof(MenuPopup), nameof(MenuPopup.OnSoundPressed), "button_sound", 1 },
        { typeof(RatingPopup), nameof(RatingPopup.OnLaterPressed), "button_later", 1 },
        { typeof(RatingPopup), nameof(RatingPopup.OnRatePressed), "button_rate", 1 },
        { typeof(ShopPopup), nameof(ShopPopup.OnBackPressed), "button_back", 1 },
        { typeof(ShopPopup), "OnClosePressed", "button_close", 0 },
    };

    [Theory]
    [MemberData(nameof(Declared))]
    public void Each_press_handler_declares_its_button_and_click_sound(Type screen, string handler, string button, int sound)
    {
        // Type.EmptyTypes asks for the overload without parameters. A handler that is not public,
        // is static or takes an argument gives null here, and the exception then names the screen
        // and handler.
        var method = screen.GetMethod(handler, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{screen.Name} has no handler {handler}.");

        var declared = method.GetCustomAttribute<ButtonAttribute>();

        Assert.NotNull(declared);
        Assert.Equal((button, sound), (declared.name, declared.sound));
    }
}
