using System.Runtime.ExceptionServices;
using Decantry.Tests.UI.Scenes;

namespace Decantry.Tests.Game;

/// <summary>A pour is routine: nothing on its path, the sounds it starts and stops included, may throw on the way.</summary>
public sealed class PourExceptionTests
{
    [Fact]
    public void Pours_on_the_game_screen_raise_no_exception_at_all()
    {
        using var screen = new GameScreen();
        screen.WaitForBoard();
        var moves = screen.Solve();
        Assert.True(moves.Count >= 3, "the first level is too short to pour along");

        int thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        EventHandler<FirstChanceExceptionEventArgs> record = (_, e) =>
        {
            if (Environment.CurrentManagedThreadId == thread) thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message);
        };
        AppDomain.CurrentDomain.FirstChanceException += record;
        try
        {
            // The sounds of one pour are still releasing while the next plays, so both paths are crossed.
            for (int i = 0; i < 3; i++) screen.Play(moves[i]);
            screen.Settle();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= record;
        }
        Assert.Empty(thrown);
    }
}
