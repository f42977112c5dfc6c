using System.Numerics;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Tamarisk.Engine;

namespace Decantry.Tests.Game;

/// <summary>Random play on random shipped levels must never fault or bend the board's invariants.</summary>
public sealed class RandomPlayTests
{
    private const int SEED = 20240611;
    private const int ACTIONS = 3000;
    private const float TOLERANCE = 1e-3f;

    [Fact]
    public void Random_clicks_undos_and_extra_tubes_never_fault_and_keep_every_colour_whole_and_every_tube_within_capacity()
    {
        var random = new Random(SEED);
        using var log = new LogCapture();
        // Large frames keep thousands of actions quick; a pour then takes about thirty frames.
        using var board = new BoardFixture(shippedLevels: true, step: 0.1f);
        var controller = board.Controller;
        var tasks = new List<Task>();
        int levels = 0, pours = 0, wins = 0;
        NextLevel();
        board.Start();
        var colours = Colours();

        for (int action = 0; action < ACTIONS; action++)
        {
            if (controller.CurrentState == GameState.Over)
            {
                wins++;
                NextLevel();
                controller.RestartGame();
                board.Host.RunFrame();
                colours = Colours();
            }

            int roll = random.Next(100);
            bool wasTransferring = controller.IsTransferring;
            if (roll < 80)
            {
                board.Tap(controller.Holders[random.Next(controller.Holders.Count)]);
            }
            else if (roll < 88)
            {
                var view = board.Camera.viewBounds;
                board.Host.ClickWorld(new Vector3(view.min.X + (float)random.NextDouble() * view.size.X, view.min.Y + (float)random.NextDouble() * view.size.Y, 0f));
            }
            else if (roll < 98)
            {
                tasks.Add(controller.Undo());
            }
            else if (controller.Holders.Count < 12)
            {
                tasks.Add(controller.AddTube());
            }
            if (!wasTransferring && controller.IsTransferring) pours++;
            // Sometimes let things run on, so that taps land both during pours and after them.
            if (random.Next(3) == 0) board.Host.RunFrames(random.Next(40));

            CheckInvariants(controller, colours, $"action {action} on level {controller.LevelIndex}");
        }

        foreach (var l in log.Lines.Where(l => l.Type == LogType.Error).Select(l => l.Message).Distinct().Take(3)) Console.WriteLine("ERR " + l);
        Assert.Empty(log.Lines.Where(l => l.Type == LogType.Error).Select(l => l.Message).Distinct().Take(3));
        Assert.DoesNotContain(tasks, t => t.IsFaulted);
        Assert.True(pours > ACTIONS / 20, $"only {pours} pours started");

        int[] Colours() => [.. Totals(controller.Holders).Keys.Order()];

        void NextLevel()
        {
            var type = (LevelType)random.Next(4);
            board.Levels.LastLevelIndex = new LevelIndex(type, random.Next(board.Levels.GetLevelCount(type)));
            levels++;
        }
    }

    /// <summary>Units of each colour on the board.</summary>
    private static Dictionary<int, float> Totals(IReadOnlyList<Holder> holders)
    {
        var totals = new Dictionary<int, float>();
        foreach (var holder in holders)
            foreach (var layer in holder.Liquids)
                totals[layer.ColorId] = totals.GetValueOrDefault(layer.ColorId) + layer.Value;
        return totals;
    }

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
