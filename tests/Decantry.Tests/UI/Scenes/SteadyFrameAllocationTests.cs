using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Tests.Support;
using Decantry.UI.Scenes;
using Tamarisk.Core.Audio;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.UI.Scenes;

/// <summary>
/// The game's steady frames, drawn on the headless backend, feed the garbage collector nothing: home, the game screen
/// on an Expert board at rest, a dialog open, and every frame of a pour between the taps that start it and the move
/// being recorded.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const int kWarmUpFrames = 120;
    private const int kMeasuredFrames = 600;

    [Theory]
    [InlineData("Home")]
    [InlineData("Board")]
    [InlineData("Shop")]
    public void A_screen_at_rest_allocates_nothing_per_frame(string screen)
    {
        using var game = Open(screen, out var host);
        host.RunFrames(kWarmUpFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(kMeasuredFrames);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(host.Backend.HeadlessRenderer.TrianglesLastFrame > 40, $"the {screen} screen drew only {host.Backend.HeadlessRenderer.TrianglesLastFrame} triangles");
    }

    [Fact]
    public void Every_frame_of_a_pour_after_the_first_ones_allocates_nothing()
    {
        using var s = new GameScreen(new LevelIndex(LevelType.Expert, 0));
        s.Host.Backend.RendersFrames = true;
        var moves = s.Solve();
        const int MEASURED = 12;
        // A clip goes to the sound device on its first play, once per run: the level's first completed tube would be it.
        var audio = s.Game.Resolve<IAudioService>();
        foreach (var sound in Enum.GetValues<SoundId>()) audio.PlaySound(sound);
        s.Host.RunSeconds(3f);

        // The first pours of a level make its spare layers and warm the sounds' pool; the next ones reuse them.
        const int WARM_UP = 3;
        int measured = 0, frames = 0, newLayers = 0, emptiedLayers = 0, bursts = 0;
        for (int i = 0; i < moves.Count && measured < MEASURED; i++)
        {
            var from = s.Controller.Holders[moves[i].From];
            var to = s.Controller.Holders[moves[i].To];
            int layers = from.Liquids.Count + to.Liquids.Count, fromLayers = from.Liquids.Count;
            bool measure = i >= WARM_UP;
            // The taps log what they hit, as every tap does; the pour they start is what is measured.
            s.Play(moves[i], finish: !measure);
            while (s.Controller.IsTransferring)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                s.Host.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(bytes == 0, $"frame {frames} (move {i}) allocated {bytes} bytes");
                Assert.True(++frames < 400 * MEASURED, "the pours did not finish");
            }
            if (measure)
            {
                measured++;
                if (from.Liquids.Count < fromLayers) emptiedLayers++;
                if (from.Liquids.Count + to.Liquids.Count >= layers) newLayers++;
                if (to.IsCompleted) bursts++;
            }
            Land(s);
        }
        Assert.Equal(MEASURED, measured);
        // The measured pours emptied layers, started new ones and completed a tube, so every reuse was on the path.
        Assert.True(emptiedLayers > 0 && newLayers > 0 && bursts > 0, $"of the measured pours {emptiedLayers} emptied a layer, {newLayers} started one, {bursts} completed a tube");
    }

    /// <summary>Lets the tube that poured land at its standing point, which it reports in the debug log.</summary>
    private static void Land(GameScreen s) => s.Host.RunSeconds(1f);

    /// <summary>The game started on <paramref name="screen"/>, drawing every frame, at rest.</summary>
    private static IDisposable Open(string screen, out GameHost host)
    {
        if (screen == "Board")
        {
            var board = new GameScreen(new LevelIndex(LevelType.Expert, 0));
            board.Host.Backend.RendersFrames = true;
            host = board.Host;
            return board;
        }
        var game = new StartedGame(firstScene: screen == "Home" ? HomeScene.NAME : null);
        host = game.Host;
        if (screen == "Shop")
        {
            DialogScene.Register();
            _ = SceneManager.LoadSceneAsync(DialogScene.SHOP);
            host.RunUntilOrThrow(() => EngineObject.FindObjectOfType<PopupContainer>()?.GetActivePopup() is not null, 5f, "the shop to open");
        }
        host.RunSeconds(1f);
        return game;
    }
}
