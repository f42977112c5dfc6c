using System.Numerics;
using Decantry.Game.Entities;
using Decantry.Game.Models;
using Decantry.Managers;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Rendering;
using Tamarisk.Engine.Tweening;
using Tamarisk.Engine.UI;

namespace Decantry.Game;

/// <summary>
/// Runs one level on the board: builds a tube per level column from the selected tube style, starts and ends play,
/// and keeps the level's booster counts. Observers hear of level loaded, state changes and level completed through
/// <see cref="EventDispatcher"/>. What a tap means, the pours, undo and the win test are its <see cref="MoveRules"/>; an
/// extra tube's arrival is its <see cref="TubeArrival"/>; where the tubes stand and how the camera frames them are
/// <see cref="BoardLayout"/> and <see cref="BoardFraming"/>. The tubes are children of its object; the
/// <see cref="Inputs.InputHandler"/> on the same object feeds it taps.
/// </summary>
public sealed class GameController : Component, IGameController
{
    private static readonly Comparison<LevelColumn> s_byFullnessDescending = static (a, b) => b.Count.CompareTo(a.Count);

    private readonly EventDispatcher<GameObserver> _eventDispatcher = new();
    private readonly List<Holder> _holders = new();
    // The finished pours to undo are kept with the move rule that records them.
    private readonly MoveRules _moves;
    private readonly Dictionary<BoosterType, int> _boosters = new();
    private GameState _currentState;
    private Vector2 _holderSize;
    private LevelIndex _levelIndex;
    private ILevelManager? _levelManager;
    private LevelModel _levelModel;
    private TrackLevel? _trackLevel;
    private ISettingsManager? _settingsManager;
    private readonly TubeArrival _arrival;
    private readonly List<Vector2> _positions = new();
    private int _columns = 1;
    private float _footDepth;
    private LayerPool? _layers;
    private readonly List<WinEffect> _winEffects = new();

    /// <summary>The part of the screen reserved for the board: a rect under a canvas. Without one the board gets the camera's whole view.</summary>
    public RectTransform? gameArea;

    /// <summary>Most tubes in one row, at least 1.</summary>
    public int maxColumnCount = 5;

    /// <summary>
    /// Choose the tubes per row for each board so that the rows come out even in the game area (at most
    /// <see cref="maxColumnCount"/>); otherwise every row but the last holds <see cref="maxColumnCount"/>.
    /// </summary>
    public bool evenRows;

    /// <summary>Horizontal distance between the centres of neighbouring tubes, in world units.</summary>
    public float minXDistanceBetweenHolders = 1.6f;

    /// <summary>Vertical gap added to the tube height between rows, in world units.</summary>
    public float minYDistanceBetweenHolders = 1f;

    /// <summary>The board camera; <see cref="Camera.main"/> when unset.</summary>
    public Camera? mainCamera;

    /// <summary>One tube template per tube style the settings can select.</summary>
    public List<HolderTemplate> holderTemplates = new();

    public GameController()
    {
        _moves = new MoveRules(_holders, EndGame, static () => TapAhead.Current.Enabled);
        _arrival = new TubeArrival(this, _holders, state => State = state);
    }

    public GameState CurrentState => _currentState;

    public bool IsPause { get; set; }

    public IEventDispatcher<GameObserver> EventDispatcher => _eventDispatcher;

    public bool HaveUndo => _moves.HaveUndo;

    /// <summary>A pour is animating; taps and undo wait for it to finish.</summary>
    public bool IsTransferring => _moves.IsTransferring;

    /// <summary>The tubes of the board, in layout order.</summary>
    public IReadOnlyList<Holder> Holders => _holders;

    /// <summary>The level being played.</summary>
    public LevelIndex LevelIndex => _levelIndex;

    /// <summary>The endless level or daily puzzle being played; null for a shipped level (<see cref="LevelIndex"/>).</summary>
    public TrackLevel? TrackLevel => _trackLevel;

    /// <summary>Names the level being played: its index, or the made level's key.</summary>
    public string LevelKey => _trackLevel?.Key ?? _levelIndex.ToString();
    /// <summary>Tubes in each row of the board as last laid out (the last row may hold fewer).</summary>
    public int ColumnCount => _columns;

    /// <summary>Pours finished on this board since it was built; an undo does not take one back.</summary>
    public int MovesMade => _moves.MovesMade;

    public LevelIndex? ReplayLevel { get; set; }

    private GameState State
    {
        set
        {
            if (_currentState == value) return;
            _currentState = value;
            _eventDispatcher.DispatchEvent(observer => observer.onStateChanged?.Invoke(value));
        }
    }

    private Camera BoardCamera => mainCamera ?? Camera.main
        ?? throw new InvalidOperationException("The game controller needs a board camera: set mainCamera or enable a camera.");

    private BoardFraming Framing => new(BoardCamera, gameArea);

    private ILevelManager LevelManager => _levelManager
        ?? throw new InvalidOperationException("The game controller found no level manager when it was created.");

    protected override void Awake()
    {
        LoggerHelper.Log();
        _levelManager = ServiceLocator.Resolve<ILevelManager>();
        _settingsManager = ServiceLocator.Resolve<ISettingsManager>();
        // Layers the tubes empty wait here for reuse, across pours and rebuilt boards.
        var spares = new GameObject("SpareLayers", transform).transform;
        spares.EnsureChildCapacity(LayerPool.CAPACITY);
        _layers = new LayerPool(spares);
    }

    protected override void Start()
    {
        LoggerHelper.Log();
        if (gameArea is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(gameArea);
        var origin = Framing.AreaCentre();
        transform.position = new Vector3(origin.X, origin.Y, transform.position.Z);

        var probe = CreateHolder(GetSelectedHolderType());
        _holderSize = probe.Size;
        // The glass (its shadow and the sprite's margin) reaches a little below the point the tube stands on.
        _footDepth = MathF.Max(0f, probe.transform.position.Y - probe.spriteContainer.bounds.min.Y);
        DestroyImmediate(probe.gameObject);

        LoadLevel();
        StartGame();
    }

    public void StartGame()
    {
        LoggerHelper.Log();
        State = GameState.Playing;
        IsPause = false;
    }

    public void EndGame()
    {
        LoggerHelper.Log();
        if (_currentState != GameState.Playing) return;
        State = GameState.Over;
        // A made level is no place in the shipped levels, and a level played again from the map is behind the player's
        // progress: either way the progress stays as it is.
        if (_trackLevel is null && ReplayLevel is null) LevelManager.SetCompleted(_levelIndex);
        _eventDispatcher.DispatchEvent(static observer => observer.onLevelCompleted?.Invoke());
    }

    public void RestartGame()
    {
        LoggerHelper.Log();
        ResetGame();
        LoadLevel();
        StartGame();
    }

    /// <summary>
    /// The move rule: what a tap on <paramref name="targetHolder"/> means. Taps while a pour runs are ignored, or kept
    /// for its end while tap ahead is on.
    /// </summary>
    public void ClickHolder(Holder targetHolder)
    {
        LoggerHelper.Log();
        ArgumentNullException.ThrowIfNull(targetHolder);
        _moves.ClickHolder(targetHolder);
    }

    /// <summary>A click on the empty background: puts a lifted tube down while tap ahead is on, else nothing.</summary>
    public void ClickBackground() => _moves.ClickBackground();

    /// <summary>Taps remembered during the running pour (tap ahead), to be played when it ends.</summary>
    public int WaitingTaps => _moves.WaitingTaps;

    public Task Undo()
    {
        LoggerHelper.Log();
        if (_currentState != GameState.Playing || !_moves.Undo()) return Task.FromCanceled(new CancellationToken(true));
        return Task.CompletedTask;
    }

    // Nothing to start as a service: the controller builds its level when it starts in its scene.
    Task<bool> IService.Initialize() => Task.FromResult(true);

    // Replacing the registration leaves the controller alone: its object belongs to its scene, which destroys it.
    void IService.Destroy() { }

    public void AddBoosters(IReadOnlyDictionary<BoosterType, int> boosters)
    {
        ArgumentNullException.ThrowIfNull(boosters);
        foreach (var (type, amount) in boosters)
            _boosters[type] = _boosters.TryGetValue(type, out var count) ? count + amount : amount;
    }

    public int GetBoosterCount(BoosterType type) => _boosters.GetValueOrDefault(type);

    public bool Take(BoosterType type)
    {
        if (!_boosters.TryGetValue(type, out var count) || count <= 0) return false;
        _boosters[type] = count - 1;
        return true;
    }

    public Task AddTube()
    {
        LoggerHelper.Log();
        var template = RequireTemplate(GetSelectedHolderType());
        // Refused as Undo refuses, so that the caller can tell: one is already on its way, or the level is not in play.
        if (_arrival.IsAdding || _currentState != GameState.Playing) return Task.FromCanceled(new CancellationToken(true));
        return _arrival.Begin(template);
    }

    /// <summary>
    /// The standing points of <paramref name="count"/> tubes, in layout order, with the layout's total size: around the
    /// controller, or around the game area's middle at the zoom that fits them; the rows are chosen for the count when
    /// <see cref="evenRows"/> is on. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Vector2> GetHolderPositions(int count, out float expectWidth, out float expectHeight)
    {
        int columns = evenRows
            ? BoardLayout.EvenColumns(count, maxColumnCount, _holderSize, minXDistanceBetweenHolders, minYDistanceBetweenHolders, Framing.AreaAspect())
            : maxColumnCount;
        var layout = new BoardLayout(columns, minXDistanceBetweenHolders, minYDistanceBetweenHolders, _holderSize);
        _columns = Math.Clamp(columns, 1, Math.Max(1, count));
        layout.GetHolderPositions(Vector2.Zero, count, _positions, out expectWidth, out expectHeight);
        var origin = new Vector2(transform.position.X, transform.position.Y);
        if (gameArea is not null)
        {
            // Room under the last row for the foot of its glass, so that the whole glass stays inside the area.
            expectHeight += _footDepth;
            // Centred on the area as it will stand once the camera has zoomed to fit the layout (AdjustZoomLevel).
            origin = Framing.FittedAreaCentre(expectWidth, expectHeight) + new Vector2(0f, _footDepth * 0.5f);
        }
        for (int i = 0; i < _positions.Count; i++) _positions[i] += origin;
        return _positions;
    }

    /// <summary>Zooms the camera so that a layout of the given size fits the game area. The camera is never moved.</summary>
    public void AdjustZoomLevel(float totalWidth, float totalHeight)
    {
        if (!Framing.TryFit(totalWidth, totalHeight))
            LoggerHelper.Warn(string.Format("No zoom fits a {0} x {1} layout into the game area; the camera keeps its size.", totalWidth, totalHeight));
    }

    /// <summary>The template of the selected tube style, or null when none matches.</summary>
    public HolderTemplate? GetSelectedHolderType()
    {
        var type = _settingsManager?.TubeType ?? default;
        foreach (var template in holderTemplates)
            if (template.TubeType == type) return template;
        return null;
    }

    private void LoadLevel()
    {
        _currentState = GameState.Idle;
        _levelIndex = ReplayLevel ?? LevelManager.LastLevelIndex;
        // A level played again from the map is a shipped one, whatever track the player is on.
        _trackLevel = ReplayLevel is null ? ServiceLocator.Resolve<ILevelTrack>()?.Current : null;
        _levelModel = ReplayLevel is { } replay ? LevelManager.LevelAt(replay) : _trackLevel?.Level ?? LevelManager.GetLevel(_levelIndex.Index);
        _boosters.Clear();
        AddBoosters(LevelManager.GivenBoosters);
        LoggerHelper.Log(string.Format("Load Level with index: {0} - {1}", _levelIndex.Type, _levelIndex.Index));

        var columns = _levelModel.map ?? [];
        GetHolderPositions(columns.Count, out var width, out var height);
        AdjustZoomLevel(width, height);
        columns.Sort(s_byFullnessDescending);

        var template = GetSelectedHolderType();
        for (int i = 0; i < columns.Count; i++)
        {
            var holder = CreateHolder(template, _positions[i]);
            holder.Initialize(LevelModel.GetLiquidData(columns[i]));
            _holders.Add(holder);
        }
        PrepareWinEffect();
        // Not waited for: the board is in play while it drops into place.
        Framing.SlideIn(transform);
        _eventDispatcher.DispatchEvent(static observer => observer.onLevelLoaded?.Invoke());
    }

    /// <summary>Makes the board's first burst up front, so that the first tube completed plays it without making it.</summary>
    private void PrepareWinEffect()
    {
        if (_holders.Count == 0 || _holders[0].winEffect is not { } template) return;
        foreach (var effect in _winEffects)
            if (ReferenceEquals(effect.madeFrom, template) && !effect.IsDestroyed) return;
        if (template.Instantiate(transform).GetComponent<WinEffect>() is not { } made) return;
        made.madeFrom = template;
        made.Prepare();
        _winEffects.Add(made);
    }

    private void ResetGame()
    {
        _moves.Reset();
        _arrival.Reset();
        // A slide-in still running would otherwise leave the next board where it caught the controller.
        transform.DoKill(complete: true);
        foreach (var holder in _holders)
        {
            // Out of play at once; the objects go at the end of the frame.
            holder.gameObject.SetActive(false);
            Destroy(holder.gameObject);
        }
        _currentState = GameState.Idle;
        _holders.Clear();
        _boosters.Clear();
    }

    private HolderTemplate RequireTemplate(HolderTemplate? template) => template
        ?? throw new InvalidOperationException(string.Format("No tube template for the selected tube style {0}: every style the settings can hold needs one in holderTemplates.",
            _settingsManager?.TubeType));

    internal Holder CreateHolder(HolderTemplate? template, Vector2 position = default)
    {
        var holder = RequireTemplate(template).Instantiate(transform);
        holder.layerPool = _layers ??= new LayerPool();
        holder.winEffects = _winEffects;
        holder.transform.rotation = 0f;
        holder.transform.position = new Vector3(position, 0f);
        return holder;
    }
}
