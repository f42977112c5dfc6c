using System.Numerics;
using Decantry.Art;
using Decantry.Constants;
using Decantry.Game;
using Decantry.Game.Entities;
using Decantry.Game.Inputs;
using Decantry.Game.Models;
using Decantry.Game.Rules;
using Decantry.Managers;
using Decantry.Serializers;
using Decantry.Tests.Game.Entities;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Physics;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Headless;

namespace Decantry.Tests.Game;

/// <summary>
/// A headless board: the level manager over level texts made by the test (or the shipped ones), a fixed tube style,
/// a recording audio service, a camera, and the controller with its input handler. Tubes are tapped by clicking the
/// window pixel over them, as a player would.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public BoardFixture(IReadOnlyList<int[][]>? easyLevels = null, IReadOnlyList<GameConfiguration.BoosterAsset>? givenBoosters = null,
        float step = 1f / 60f, int maxColumnCount = 5, bool shippedLevels = false)
    {
        var options = new EngineOptions
        {
            AssetsPath = shippedLevels ? DataFolders.FindAssets() : null,
            DataPath = Path.Combine(Path.GetTempPath(), "decantry-test-" + Guid.NewGuid().ToString("N")),
        };
        Host = new GameHost(options, step);
        // The board's rules and motion do not depend on drawing; skipping it keeps long plays quick.
        Host.Backend.RendersFrames = false;
        ServiceLocator.Provide(new DataService().Register<ProfileData>(AppInitializer.PROFILE_FILE, encrypted: true));
        ServiceLocator.Provide(Audio);
        ServiceLocator.Provide(Settings);
        var configuration = shippedLevels ? GameConfiguration.Default : new GameConfiguration
        {
            assetLevels = [new GameConfiguration.LevelAsset(LevelType.Easy, new TextAsset("easy", LevelText(easyLevels ?? [])))],
            givenBoosters = givenBoosters ?? [new GameConfiguration.BoosterAsset(BoosterType.Undo, 3)],
            rewardedUndoAmount = 3,
        };
        // Hand-made boards need not keep the shipped levels' rules (full colours, an empty tube, every difficulty).
        Levels = new LevelManager(configuration, checkLevels: shippedLevels);
        ServiceLocator.Provide(Levels);
        if (!Levels.Initialize().GetAwaiter().GetResult()) throw new InvalidOperationException("The level manager did not start.");

        Camera = new GameObject("Camera").AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 0f, -10f);
        var board = new GameObject("Board");
        Controller = board.AddComponent<GameController>();
        Controller.mainCamera = Camera;
        Controller.maxColumnCount = maxColumnCount;
        Controller.holderTemplates = [.. TubeTemplates.All];
        board.AddComponent<InputHandler>();
        Controller.EventDispatcher.AddObserver(new GameObserver
        {
            onLevelLoaded = () => Events.Add("loaded"),
            onStateChanged = state => Events.Add(state.ToString()),
            onLevelCompleted = () => Events.Add("completed"),
        });
    }

    public GameHost Host { get; }

    public RecordingAudio Audio { get; } = new();

    public FixedSettings Settings { get; } = new();

    public LevelManager Levels { get; }

    public Camera Camera { get; }

    public GameController Controller { get; }

    /// <summary>The controller's events in order: "loaded", state names, "completed".</summary>
    public List<string> Events { get; } = new();

    public IReadOnlyList<Holder> Tubes => Controller.Holders;

    /// <summary>Runs the first frame (the controller builds the level) and waits out the slide-in.</summary>
    public BoardFixture Start()
    {
        Host.RunFrame();
        Settle();
        return this;
    }

    /// <summary>Runs frames until no pour, lift or slide is moving any more.</summary>
    public void Settle()
    {
        Host.RunUntilOrThrow(() => !Controller.IsTransferring && !Tamarisk.Engine.Tweening.Tweens.IsTweening(Controller.transform), 30f, "the board to come to rest");
        Host.RunSeconds(0.5f);
    }

    /// <summary>Clicks the window pixel over the middle of a tube's glass.</summary>
    public void Tap(Holder holder) => Host.ClickWorld(TapPoint(holder));

    public void Tap(int index) => Tap(Tubes[index]);

    /// <summary>Taps each tube in turn, letting every pour finish.</summary>
    public void Play(params Holder[] taps)
    {
        foreach (var holder in taps)
        {
            Tap(holder);
            Settle();
        }
    }

    public static Vector3 TapPoint(Holder holder) => holder.GetComponent<BoxCollider2D>()!.bounds.center;

    /// <summary>The first tube whose units, bottom first, are <paramref name="units"/>.</summary>
    public Holder Tube(params int[] units) =>
        Tubes.FirstOrDefault(h => Units(h).SequenceEqual(units)) ?? throw new InvalidOperationException($"No tube holds [{string.Join(", ", units)}].");

    /// <summary>A tube's units bottom first, one colour id per whole unit.</summary>
    public static int[] Units(IHolder holder) => [.. UnitBoard.Of([holder]).Column(0)];

    public static (int Color, float Value)[] Layers(IHolder holder) => holder.Liquids.Select(l => (l.ColorId, l.Value)).ToArray();

    public Holder? Selected => Tubes.SingleOrDefault(h => h.IsSelected);

    public static string LevelText(IReadOnlyList<int[][]> levels)
    {
        var group = new LevelGroup([.. levels.Select((map, i) => new LevelModel(i + 1, [.. map.Select(column => new LevelColumn([.. column]))]))]);
        return JsonUtility.ToJson(group);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A settings service holding a tube style in memory.</summary>
    internal sealed class FixedSettings : EventDispatcher<SettingsObserver>, ISettingsManager
    {
        public BackgroundType BackgroundType { get; set; }

        public TubeType TubeType { get; set; }

        public void Destroy() { }

        public Task<bool> Initialize() => Task.FromResult(true);
    }
}
