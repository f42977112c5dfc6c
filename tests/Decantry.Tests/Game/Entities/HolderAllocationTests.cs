using System.Numerics;
using Decantry.Game.Entities;
using Decantry.Tests.Support;
using Tamarisk.Engine.Tweening;

namespace Decantry.Tests.Game.Entities;

/// <summary>Steady frames of a board must not feed the garbage collector: neither while it idles nor while a pour animates.</summary>
[Collection(ProcessWide.Name)]
public sealed class HolderAllocationTests : IDisposable
{
    private readonly TubeBoard _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void An_idle_board_allocates_nothing_per_frame()
    {
        Board();
        _board.Host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _board.Host.RunFrames(600);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_frames_of_a_pour_allocate_nothing_between_its_steps()
    {
        var tubes = Board();
        var (from, to) = (tubes[0], tubes[7]);
        // Warm up every path once, there and back.
        _board.Pour(from, to);
        _board.Pour(to, from);

        // The steps of a pour start new tweens and resume awaits, which allocates a little once per step. Every frame
        // inside a step, where the same tweens run on and the stream keeps its state, must allocate nothing.
        const int MAX = 400;
        var bytes = new long[MAX];
        var state = new int[MAX];
        int frames = 0;
        bool done = false;
        from.Transfer(to, _ => done = true);
        while (!done)
        {
            Assert.True(frames < MAX, "the pour did not finish");
            long before = GC.GetAllocatedBytesForCurrentThread();
            _board.Host.RunFrame();
            bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
            state[frames] = Tweens.ActiveCount * 2 + (from.spriteLiquidLine.enabled ? 1 : 0);
            frames++;
        }

        int inside = 0;
        for (int i = 1; i + 1 < frames; i++)
        {
            if (state[i - 1] != state[i] || state[i + 1] != state[i]) continue;
            inside++;
            Assert.True(bytes[i] == 0, $"frame {i} of the pour allocated {bytes[i]} bytes");
        }
        Assert.True(inside > 90, $"only {inside} of {frames} frames lay inside a step");
    }

    [Fact]
    public void After_a_warm_up_pour_there_and_back_the_next_pours_allocate_nothing_in_any_frame()
    {
        // Each pour moves one unit onto the same colour, so no layer is made or dropped and the tubes end as they began.
        var left = _board.Tube(new Vector2(-1.5f, 0f), 1, 2, 2, 2);
        var right = _board.Tube(new Vector2(1.5f, 0f), 3, 3, 2);
        _board.Host.RunFrames(2);
        Assert.Equal(1, _board.Pour(left, right));
        Assert.Equal(1, _board.Pour(right, left));

        int reported = -1;
        Action<int> report = moved => reported = moved;
        for (int pour = 2; pour <= 3; pour++)
        {
            var (from, to) = pour == 2 ? (left, right) : (right, left);
            _board.Audio.Played.Clear();
            _board.Audio.Stopped.Clear();
            reported = -1;
            long before = GC.GetAllocatedBytesForCurrentThread();
            from.Transfer(to, report);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"starting pour {pour} allocated {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
            int frames = 0;
            while (reported < 0)
            {
                Assert.True(++frames < 400, $"pour {pour} did not finish");
                before = GC.GetAllocatedBytesForCurrentThread();
                _board.Host.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(bytes == 0, $"frame {frames} of pour {pour} allocated {bytes} bytes");
            }
            Assert.Equal(1, reported);
            Assert.True(frames > 100, $"pour {pour} took only {frames} frames");
        }
        Assert.Equal([(1, 1f), (2, 3f)], TubeBoard.Layers(left));
        Assert.Equal([(3, 2f), (2, 1f)], TubeBoard.Layers(right));
    }

    /// <summary>Eight tubes of mixed layers in two rows, the first with three units of one colour on top and the last empty.</summary>
    private List<Holder> Board()
    {
        int[][] columns = [[1, 0, 0, 0], [1, 2, 3, 4], [2, 2, 5], [3, 6, 6, 7], [4, 8], [5, 9, 9, 10], [11, 12, 13], []];
        var tubes = new List<Holder>();
        for (int i = 0; i < columns.Length; i++)
            tubes.Add(_board.Tube(new Vector2(-2.25f + (i % 4) * TubeBoard.SPACING, i < 4 ? 2f : -2f), columns[i]));
        return tubes;
    }
}
