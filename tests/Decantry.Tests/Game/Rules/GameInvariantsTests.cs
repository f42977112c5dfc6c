/*
 * Tests the runtime checks of GameInvariants from both sides. One test damages a live board and
 * the dialog bookkeeping step by step and expects the matching message; the other plays a level to
 * its win and expects silence in each frame. A GameInvariants instance remembers what it saw, so
 * its first Check on an intact board must come before any damage.
 */
using Decantry.Game;
using Decantry.Game.Rules;
using Decantry.Tests.UI.Scenes;
using Decantry.UI.Popups;
using Tamarisk.Engine.Core;

namespace Decantry.Tests.Game.Rules;

public sealed class GameInvariantsTests
{
    [Fact]
    public void The_checks_catch_lost_liquid_part_layers_an_overfull_tube_and_dialog_books_out_of_step()
    {
        using var s = new GameScreen();
        var invariants = new GameInvariants();
        var holder = s.Controller.Holders.First(h => h.Liquids.Count > 0);
        var layer = holder.Liquids[0];

        // A frame passes before each check, so the checks see the board as it stands after an
        // update.
        string? CheckNextFrame()
        {
            s.Host.RunFrame();
            return invariants.Check();
        }

        Assert.Null(invariants.Check()); // takes the board's count
        Assert.Null(CheckNextFrame());
        // With a layer of L units the steps give L - 1, then L + 0.5, then L + Volume, and at last
        // L again. The final step restores the board, so the dialog check is not masked by a
        // liquid message.
        layer.Value -= 1f;
        Assert.Contains("went from", CheckNextFrame());
        layer.Value += 1.5f;
        Assert.Contains("part layer", CheckNextFrame());
        layer.Value += holder.Volume - 0.5f;
        Assert.Contains("over its", CheckNextFrame());
        layer.Value -= holder.Volume;
        var menu = MenuPopup.Create();
        menu.Show(s.Container, 0f, true);
        EngineObject.Destroy(menu.gameObject);
        s.Host.RunFrame(); // the destroyed dialog goes at the end of the frame
        Assert.Contains("is gone but still counted as shown", CheckNextFrame());
    }

    [Fact]
    public void A_level_played_to_its_win_breaks_no_check_in_any_frame_and_counts_as_won()
    {
        using var s = new GameScreen();
        var invariants = new GameInvariants();
        Assert.Null(invariants.Check());

        foreach (var move in s.Solve())
        {
            s.Play(move, finish: false);
            // The pour is left unfinished by Play so that its frames can be checked one at a time;
            // the limit turns a stuck pour into a failure rather than an endless loop.
            for (int frame = 0; s.Controller.IsTransferring; frame++)
            {
                Assert.True(frame < 1200, "the pour did not finish");
                s.Host.RunFrame();
                Assert.Null(invariants.Check());
            }
        }

        Assert.Equal(GameState.Over, s.Controller.CurrentState);
        Assert.Equal(1, invariants.LevelsWon);
    }
}
