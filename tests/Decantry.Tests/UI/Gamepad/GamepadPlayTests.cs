using System.Numerics;
using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Popups;
using Decantry.UI.Scenes.Store;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Gamepad;

/// <summary>The game played on a fake gamepad alone, through the input layer: no click, no key.</summary>
public sealed class GamepadPlayTests
{
    [Fact]
    public void A_pad_alone_plays_a_level_to_its_next_one_asks_a_hint_undoes_and_walks_the_menu_and_the_shop()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 0));
        var pad = new Pad(s);

        // The level, pour by pour: the bar to the tube to pour from, A, the bar to the one to pour into, A.
        foreach (var move in s.Solve())
        {
            pad.Bar(move.From);
            pad.Press(GamepadButton.A);
            Assert.True(s.Controller.Holders[move.From].IsSelected);
            pad.Bar(move.To);
            pad.Press(GamepadButton.A);
            s.Host.RunUntilOrThrow(() => !s.Controller.IsTransferring, 20f, "the pour to end");
        }
        var dialog = s.WaitForCompleteDialog();
        pad.FocusOn(dialog.buttonNext!);
        pad.Press(GamepadButton.A);
        s.Settle();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(new LevelIndex(LevelType.Easy, 1), s.Controller.LevelIndex);
        s.WaitForBoard();

        // X asks a hint; Y takes a pour back.
        pad.Press(GamepadButton.X);
        s.Host.RunUntilOrThrow(() => s.Hints.Shown is not null, 20f, "the hint");
        var first = s.Solve()[0];
        var before = s.Board();
        pad.Bar(first.From);
        pad.Press(GamepadButton.A);
        pad.Bar(first.To);
        pad.Press(GamepadButton.A);
        s.Host.RunUntilOrThrow(() => !s.Controller.IsTransferring, 20f, "the pour to end");
        Assert.NotEqual(before, s.Board());
        pad.Press(GamepadButton.Y);
        s.WaitForBoard();
        Assert.Equal(before, s.Board());

        // Start opens the menu, whose key line now names the pad's buttons.
        pad.Press(GamepadButton.Start);
        s.Settle();
        var menu = Assert.IsType<MenuPopup>(s.Top);
        Assert.Equal(MenuPopupBuilder.GAMEPAD_HELP, menu.GetComponentsInChildren<Text>().Single(t => t.name == "TextKeys").text);
        pad.WalkTo(menu.buttonShop!);
        pad.Press(GamepadButton.A);
        s.Settle();
        var shop = Assert.IsType<ShopPopup>(s.Top);

        // The backgrounds tab, then a background bought and put up, all by the pad.
        var tab = shop.GetComponentsInChildren<TabButton>().Single(t => t.tabName == nameof(ShopTab.Backgrounds));
        pad.FocusOn(tab);
        pad.Press(GamepadButton.A);
        Assert.True(shop.TabGroup!.objectsToSwap[(int)ShopTab.Backgrounds].activeSelf);
        var store = s.Game.Resolve<IStoreManager>();
        uint coins = store.Amount(CurrencyType.Coin);
        var cell = shop.BackgroundItems.Single(c => c.itemType == BackgroundType.Background01);
        pad.WalkTo(cell.buttonBuy!);
        pad.Press(GamepadButton.A);
        Assert.Equal(coins - 200, store.Amount(CurrencyType.Coin));
        pad.FocusOn(cell.buttonSelect!);
        pad.Press(GamepadButton.A);
        s.Host.RunFrames(5);
        Assert.Equal(BackgroundType.Background01, s.Game.Resolve<ISettingsManager>().BackgroundType);

        // B backs out of the shop (which took the menu's place); Start and B open and close the menu; the board takes
        // the pad again.
        pad.Press(GamepadButton.B);
        s.Settle();
        Assert.False(s.Container.IsActive);
        pad.Press(GamepadButton.Start);
        s.Settle();
        Assert.IsType<MenuPopup>(s.Top);
        pad.Press(GamepadButton.B);
        s.Settle();
        Assert.False(s.Container.IsActive);
        pad.Press(GamepadButton.DPadRight);
        Assert.True(s.Keys.Cursor >= 0);
        Assert.DoesNotContain(s.Game.Log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void The_menu_key_line_follows_the_pad_as_it_is_plugged_in_and_pulled_out()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Easy, 0));
        var scripted = s.Host.Backend.Scripted;
        s.Press(Key.Escape);
        s.Settle();
        var line = Assert.IsType<MenuPopup>(s.Top).GetComponentsInChildren<Text>().Single(t => t.name == "TextKeys");
        Assert.Equal(MenuPopupBuilder.KEYS_HELP, line.text);

        scripted.GamepadConnected = true;
        s.Host.RunFrame();
        Assert.True(Input.gamepadConnected);
        Assert.Equal(MenuPopupBuilder.GAMEPAD_HELP, line.text);

        // Pulled out with a button held: it lets go, and the line goes back.
        scripted.Queue(st => st.PressButton(GamepadButton.DPadDown));
        s.Host.RunFrame();
        Assert.True(Input.GetGamepadButton(GamepadButton.DPadDown));
        scripted.GamepadConnected = false;
        s.Host.RunFrame();
        Assert.False(Input.GetGamepadButton(GamepadButton.DPadDown));
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.DPadDown));
        Assert.Equal(MenuPopupBuilder.KEYS_HELP, line.text);
    }

    /// <summary>The fake pad: presses over two frames, the bar moved by D-pad and stick, the focus stepped to a control.</summary>
    private sealed class Pad(GameScreen s)
    {
        public void Press(GamepadButton button) => s.Host.PressButton(button);

        /// <summary>Leans the stick one way for a frame and lets it go back, one step.</summary>
        public void Lean(Vector2 direction)
        {
            var scripted = s.Host.Backend.Scripted;
            scripted.GamepadConnected = true;
            scripted.LeftStick = direction;
            s.Host.RunFrame();
            scripted.LeftStick = Vector2.Zero;
            s.Host.RunFrame();
        }

        /// <summary>Moves the bar under tube <paramref name="tube"/>: right by the stick, left by the D-pad.</summary>
        public void Bar(int tube)
        {
            if (s.Keys.Cursor < 0) Press(GamepadButton.DPadRight);
            for (int guard = 0; s.Keys.Cursor != tube; guard++)
            {
                if (guard > 40) throw new InvalidOperationException($"The bar did not reach tube {tube}; it is at {s.Keys.Cursor}.");
                if (s.Keys.Cursor < tube) Lean(new Vector2(0.9f, 0.1f));
                else Press(GamepadButton.DPadLeft);
            }
        }

        /// <summary>
        /// Walks the focus to <paramref name="target"/> with the D-pad alone, each step the way the target lies (up or
        /// down first while it is on another row); fails when a step leads nowhere.
        /// </summary>
        public void WalkTo(Component target)
        {
            var focus = FocusNavigator.current;
            if (!focus.isShown) Press(GamepadButton.DPadDown);
            var goal = target.gameObject.rectTransform;
            for (int guard = 0; focus.focused != target.gameObject; guard++)
            {
                var at = focus.focused ?? throw new InvalidOperationException("The focus went away.");
                if (guard > 40) throw new InvalidOperationException($"The D-pad did not walk to '{target.name}'; the focus is on '{at.name}'.");
                var from = at.rectTransform.GetScreenRect();
                var to = goal.GetScreenRect();
                var d = to.center - from.center;
                var step = MathF.Abs(d.Y) > from.height * 0.5f
                    ? (d.Y > 0f ? GamepadButton.DPadDown : GamepadButton.DPadUp)
                    : (d.X > 0f ? GamepadButton.DPadRight : GamepadButton.DPadLeft);
                Press(step);
                if (focus.focused == at) throw new InvalidOperationException($"{step} from '{at.name}' towards '{target.name}' led nowhere.");
            }
        }

        /// <summary>Steps the focus with <paramref name="step"/> (the right shoulder unless told) until it is on <paramref name="target"/>.</summary>
        public void FocusOn(Component target, GamepadButton step = GamepadButton.RightShoulder)
        {
            var focus = FocusNavigator.current;
            for (int guard = 0; !(focus.isShown && focus.focused == target.gameObject); guard++)
            {
                if (guard > 40) throw new InvalidOperationException($"The focus did not reach '{target.name}'; it is on '{focus.focused?.name}'.");
                Press(step);
            }
        }
    }
}
