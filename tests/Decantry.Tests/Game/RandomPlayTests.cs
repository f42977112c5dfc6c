/*
 * Plays thousands of seeded random actions on the shipped levels and checks the board after each
 * one. The loop taps tubes, clicks random points, undoes, adds tubes and lets a random number of
 * frames pass, so input lands both during pours and at rest. A new level is loaded on a win or
 * after a fixed number of actions, and the colour set it must keep is read again. CheckInvariants
 * runs at the end of each action, while logged errors, faulted tasks and the pour and level counts
 * are judged after the loop.
 */
using System.Numerics;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Engine.Platform;

namespace Decantry.Tests.Game;

/// <summary>Random play on random shipped levels must never fault or bend the board's invariants.</summary>
public sealed class RandomPlayTests
{
    /// <summary>
    /// The final thresholds derive from these two: more than 4000 / 20 = 200 pours, and at least
    /// 4000 / 400 = 10 levels.
    /// </summary>
    private const int ACTIONS = 4000;
    private const int ACTIONS_PER_LEVEL = 400;
    private const float TOLERANCE = 1e-3f;

    [Theory]
    [InlineData(20240611)]
    [InlineData(7)]
    [InlineData(4242)]
    public void Random_clicks_undos_and_extra_tubes_never_fault_and_keep_every_colour_whole_and_every_tube_within_capacity(int seed)
    {
        // The one generator drives levels, actions and frame counts, so adding or removing a draw
        // changes the whole play that a seed stands for.
        var random = new Random(seed);
        using var log = new LogCapture();
        // Large frames keep thousands of actions quick; a pour then takes about thirty frames.
        using var board = new BoardFixture(shippedLevels: true, step: 0.1f);
        var controller = board.Controller;
        var tasks = new List<Task>();
        int levels = 0, pours = 0;
        NextLevel();
        board.Start();
        var colours = Colours();

        for (int action = 0; action < ACTIONS; action++)
        {
            // The test for action > 0 keeps the level loaded before the loop from being replaced
            // at once, since 0 % 400 is also 0.
            if (controller.CurrentState == GameState.Over || (action > 0 && action % ACTIONS_PER_LEVEL == 0))
            {
                // NextLevel only stores the index; RestartGame then starts that level. A frame
                // runs before the colours are read, and they must be read again because the next
                // level may use other ones.
                NextLevel();
                controller.RestartGame();
                board.Host.RunFrame();
                colours = Colours();
            }

            int roll = random.Next(100);
            // Taken before the action, so that only a change from resting to pouring counts as a
            // new pour below.
            bool wasTransferring = controller.IsTransferring;
            if (roll < 84)
            {
                // Half the taps aim at a tube that can take the lifted tube's liquid, so that play gets somewhere.
                var holders = controller.Holders;
                var lifted = holders.FirstOrDefault(h => h.IsSelected);
                // With no lifted tube, or on half of the other draws, the list stays empty and the
                // tap goes to any tube, the lifted one included.
                var targets = lifted is null || random.Next(2) == 0 ? [] : holders.Where(h => h != lifted && CanTake(h, lifted)).ToList();
                board.Tap(targets.Count > 0 ? targets[random.Next(targets.Count)] : holders[random.Next(holders.Count)]);
            }
            else if (roll < 88)
            {
                // A random point inside the camera's view, which may hit a tube or the background.
                var view = board.Camera.viewBounds;
                board.Host.ClickWorld(new Vector3(view.min.X + (float)random.NextDouble() * view.size.X, view.min.Y + (float)random.NextDouble() * view.size.Y, 0f));
            }
            else if (roll < 98)
            {
                // Undos come in runs, as a player backs out of a dead end.
                for (int undos = random.Next(1, 4); undos > 0; undos--) tasks.Add(controller.Undo());
            }
            else if (controller.Holders.Count < 18)
            {
                tasks.Add(controller.AddTube());
            }
            if (!wasTransferring && controller.IsTransferring) pours++;
            // Sometimes let things run on, so that taps land both during pours and after them.
            if (random.Next(3) == 0) board.Host.RunFrames(random.Next(40));

            CheckInvariants(controller, colours, $"action {action} on level {controller.LevelIndex}");
        }

        // Distinct and Take keep the failure message short when the same error repeats over many
        // actions.
        var errors = log.Lines.Where(l => l.Type == LogType.Error).Select(l => l.Message).Distinct().Take(3).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        Assert.DoesNotContain(tasks, t => t.IsFaulted);
        Assert.True(pours > ACTIONS / 20, $"only {pours} pours started");
        // The first level plus the changes at actions 400, 800 and so on to 3600 make ten; wins
        // before those points only add to that.
        Assert.True(levels >= ACTIONS / ACTIONS_PER_LEVEL, $"only {levels} levels played");

        int[] Colours() => [.. Totals(controller.Holders).Keys.Order()];

        void NextLevel()
        {
            var type = (LevelType)random.Next(4);
            board.Levels.LastLevelIndex = new LevelIndex(type, random.Next(board.Levels.GetLevelCount(type)));
            levels++;
        }
    }

    /// <summary>
    /// An empty target takes anything. Otherwise the top colours must match and the target needs
    /// room; an empty source gives a null colour, which matches no filled target.
    /// </summary>
    private static bool CanTake(Holder target, Holder source) =>
        target.TopLiquid is not { } top || (top.ColorId == source.TopLiquid?.ColorId && !target.IsFull);

    /// <summary>Units of each colour on the board.</summary>
    private static Dictionary<int, float> Totals(IReadOnlyList<Holder> holders)
    {
        var totals = new Dictionary<int, float>();
        foreach (var holder in holders)
            foreach (var layer in holder.Liquids)
                totals[layer.ColorId] = totals.GetValueOrDefault(layer.ColorId) + layer.Value;
        return totals;
    }

    /// <summary>
    /// Each colour must total four units even in the middle of a pour, so what leaves one tube has
    /// to show up in the other within the same frame. Whole layers are only required at rest,
    /// because a running pour splits units into fractions.
    /// </summary>
    private static void CheckInvariants(GameController controller, IReadOnlyCollection<int> colours, string where)
    {
        var totals = Totals(controller.Holders);
        Assert.True(totals.Keys.Order().SequenceEqual(colours), $"{where}: the colours changed");
        foreach (var (colour, units) in totals)
            Assert.True(MathF.Abs(units - 4f) < TOLERANCE, $"{where}: colour {colour} has {units} units");
        foreach (var holder in controller.Holders)
        {
            Assert.True(holder.LiquidLevel <= holder.Volume + TOLERANCE, $"{where}: a tube holds {holder.LiquidLevel} units");
            if (controller.IsTransferring) continue;
            foreach (var layer in holder.Liquids)
                Assert.True(layer.Value >= 1f - TOLERANCE && MathF.Abs(layer.Value - MathF.Round(layer.Value)) < TOLERANCE,
                    $"{where}: a layer of {layer.Value} units with no pour running");
        }
    }
}
