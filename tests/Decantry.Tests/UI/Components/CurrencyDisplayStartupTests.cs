/*
 * Builds a coin counter before the store has started and checks that it shows the balance, with no
 * error logged, once start-up completes.
 */
using Decantry.Store;
using Decantry.Tests.Support;
using Decantry.UI.Components;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.UI;

namespace Decantry.Tests.UI.Components;

public sealed class CurrencyDisplayStartupTests
{
    [Fact]
    public void A_counter_built_while_the_store_starts_shows_the_balance_once_it_has_started()
    {
        using var game = new StartedGame(waitForStart: false);
        var canvas = new GameObject("Canvas", rectTransform: true).AddComponent<Canvas>().transform;
        var display = CurrencyDisplayBuilder.Create(canvas);
        game.Host.RunFrame();
        // Guards the premise: had start-up finished within this frame, the counter would never
        // have met an unready store.
        Assert.False(InitializingHelper.Instance.Initialized, "start-up finished before the counter's first frame");

        game.Host.RunTask(InitializingHelper.Instance.Initialize(0), 30f);
        game.Host.RunFrame();

        var store = game.Resolve<IStoreManager>();
        // The literal pins the starting balance of a fresh data folder; the next check ties it to
        // the store.
        Assert.Equal("500", display.textDisplay!.text);
        Assert.Equal(store.Amount(CurrencyType.Coin).ToString(), display.textDisplay.text);
        Assert.DoesNotContain(game.Log.Lines, l => l.Type == LogType.Error);
    }
}
