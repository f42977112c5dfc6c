using Decantry.Desktop.Automation;
using Decantry.Game;
using Decantry.UI.Scenes;
using Tamarisk.Engine;
using Tamarisk.Engine.Tweening;

namespace Decantry.Desktop.Tests.Automation;

public class MonkeyTests() : ScriptedRunFixture("decantry-monkey-")
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AShortRunOverEveryScreenFindsNoFaultAndSaysWhatItDid(int seed)
    {
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = Data, Monkey = 3f, Seed = seed }, host);

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        var summary = Assert.Single(LinesOf("monkey"));
        Assert.Matches($@"^monkey: seed {seed}, \d+\.\d s: [1-9]\d* button clicks on [1-9]\d* different buttons, \d+ tube clicks, .*; no faults", summary.Trim());
        Assert.True(File.Exists(Path.Combine(Data, "profile_data.json")) || File.Exists(Path.Combine(Data, "store_data.json")));
    }

    /// <summary>Every scene a monkey run may start on but the launcher, which the runs above start on.</summary>
    public static TheoryData<string> FirstScenes => new(ScreenScenes.Names.Where(n => n != LauncherScene.NAME));

    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void ARunStartedOnAnyScreenFindsNoFault(string scene)
    {
        using var host = new HeadlessHost();
        int code = DesktopApp.Run(new CommandLineOptions { Headless = true, DataDir = Data, Monkey = 2f, Scene = scene }, host);

        Assert.True(code == 0, $"exit code {code}\n{Out}\n{Error}");
        var summary = Assert.Single(LinesOf("monkey"));
        // The board alone and the loading dialog have no button to press: clicks anywhere happen on every screen.
        Assert.Matches(@"^monkey: seed 1, \d+\.\d s: .* [1-9]\d* clicks anywhere, .*; no faults$", summary.Trim());
    }

    [Fact]
    public void TheChecksCatchLostLiquidPartLayersAndDialogBooksOutOfStep()
    {
        using var host = new HeadlessHost();
        var faults = new List<string?>();
        var invariants = new GameInvariants();
        int step = 0;
        bool played = false;
        DesktopApp.Run(new CommandLineOptions { Headless = true, Frames = 1_000_000, DataDir = Data }, host,
            runtime => runtime.Loop.AddSystem(PlayerLoopTiming.Update, new Watch(() =>
            {
                if (!played && EngineObject.FindObjectOfType<HomeScene>() is { buttonPlay: { } play } && play.IsInteractable())
                {
                    played = true;
                    play.onClick.Invoke();
                }
                var controller = EngineObject.FindObjectOfType<GameController>();
                // From the moment the board has slid in and is at rest.
                if (controller is not { CurrentState: GameState.Playing } || controller.Holders.Count == 0 || (step == 0 && Tweens.IsTweening(controller.transform))) return;
                var holder = controller.Holders.First(h => h.Liquids.Count > 0);
                var layer = holder.Liquids[0];
                switch (step++)
                {
                    case 0: faults.Add(invariants.Check()); break; // takes the board's count
                    case 1: faults.Add(invariants.Check()); layer.Value -= 1f; break;
                    case 2: faults.Add(invariants.Check()); layer.Value += 1.5f; break;
                    case 3: faults.Add(invariants.Check()); layer.Value += holder.Volume - 0.5f; break;
                    case 4:
                        faults.Add(invariants.Check());
                        layer.Value -= holder.Volume;
                        var menu = Decantry.UI.Popups.MenuPopup.Create();
                        menu.Show(EngineObject.FindObjectOfType<GameScene>()!.popupContainer!, 0f, true);
                        EngineObject.Destroy(menu.gameObject);
                        break;
                    case 5: break; // the destroyed dialog goes at the end of the frame
                    default:
                        faults.Add(invariants.Check());
                        Application.Quit();
                        break;
                }
            })));

        Assert.Equal(6, faults.Count);
        Assert.Null(faults[0]);
        Assert.Null(faults[1]);
        Assert.Contains("went from", faults[2]);
        Assert.Contains("part layer", faults[3]);
        Assert.Contains("over its", faults[4]);
        Assert.Contains("is gone but still counted as shown", faults[5]);
    }

    private sealed class Watch(Action look) : IFrameSystem
    {
        public int Order => 1000;

        public void Run() => look();
    }
}
