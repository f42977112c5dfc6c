using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.UI.Scenes.Map;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Loaders;
using Tamarisk.Core.Services;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Backend;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Scenes;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Scenes;

/// <summary>
/// The level map: a tab per difficulty with its levels in order, each with the stars of its best result, the player's
/// level marked and the levels past it locked; it opens on the player's difficulty scrolled to the player's level. The
/// player's level plays as Play plays it; a solved level is played again (the game screen is told through
/// <see cref="ILevelReplay"/>), which moves no progress. Mouse: press a level, drag or turn the wheel to scroll. Keys:
/// arrows move the choice, Enter or Space plays it, 1-4 pick the difficulty, Escape goes home. Built by
/// <see cref="MapSceneBuilder"/>.
/// </summary>
[Scene(NAME)]
[Category(CATEGORY)]
public sealed class MapScene : Scene<MapScene>, INavigationOwner
{
    public const string NAME = "Map";
    public const string CATEGORY = "scene_map";

    /// <summary>Clicks of the buttons that open the map.</summary>
    public const string MAP_BUTTON = "button_map";

    private static readonly Key[] s_tabKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private ISceneLoader? _sceneLoader;
    private ILevelReplay? _replay;
    private LevelMap? _map;
    // Set by the first way out: a second press must not load a second screen.
    private bool _leaving;

    public MapList? list;
    public TabGroup? tabs;
    public Button? buttonBack;

    /// <summary>Under the tabs, one line per difficulty in order: its levels solved and stars earned.</summary>
    public List<Text> summaries = new();

    /// <summary>The map's own keys move its ring over the levels; the focus keeps Tab for the tabs and the back button.</summary>
    public bool OwnsNavigation => isActiveAndEnabled && list is not null && popupContainer is not { IsActive: true };

    /// <summary>The levels as shown; null when there is no level manager.</summary>
    public LevelMap? Map => _map;

    /// <summary>The back button: home.</summary>
    [Button(Buttons.BACK, (int)SoundId.Button)]
    public void OnBackPressed()
    {
        LoggerHelper.Log();
        new ButtonHandler(() => Leave(HomeScene.NAME)).Process(this).Forget();
    }

    /// <summary>Shows the levels of <paramref name="type"/>, the choice on the player's level when it is of that difficulty.</summary>
    public void ShowDifficulty(LevelType type)
    {
        if (_map is null || list is null) return;
        var current = _map.Current;
        list.Show(_map, type, current.Type == type ? current.Index : 0);
    }

    /// <summary>Plays <paramref name="cell"/>'s level: the player's own as Play does, a solved one again; a locked one not at all.</summary>
    public void Play(MapCell cell)
    {
        LoggerHelper.Log(cell.ToString());
        if (cell.State == MapCellState.Locked || _leaving) return;
        if (cell.State == MapCellState.Solved) _replay?.Request(cell.Level);
        new ButtonHandler(() => Leave(GameScene.NAME)).Process(new ButtonInfo(Buttons.LEVEL, GetCategory(), (int)SoundId.Button)).Forget();
    }

    protected override void Awake()
    {
        base.Awake();
        _sceneLoader = ServiceLocator.Resolve<ISceneLoader>();
        _replay = ServiceLocator.Resolve<ILevelReplay>();
        if (ServiceLocator.Resolve<ILevelManager>() is { } levels) _map = new LevelMap(levels, ServiceLocator.Resolve<ILevelResults>());
        else LoggerHelper.Warn("The level map found no level manager: it shows no levels.");
        buttonBack?.onClick.AddListener(OnBackPressed);
        if (list is not null) list.onCellPressed = Play;
        if (popupContainer is not null)
        {
            popupContainer.parentScene = this;
            popupContainer.onEscapeWithoutPopup += OnBackPressed;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        FocusNavigator.current.AddOwner(this);
    }

    protected override void Start()
    {
        if (_map is null) return;
        for (int i = 0; i < summaries.Count && Enum.IsDefined((LevelType)i); i++) summaries[i].text = SummaryOf((LevelType)i);
        var type = _map.Current.Type;
        ShowDifficulty(type);
        if (tabs is null) return;
        // The strip selects its chosen tab when it first runs, which may be after this.
        var strip = tabs.GetComponentsInChildren<TabButton>();
        if ((int)type < strip.Length) tabs.selectedTab = strip[(int)type];
        tabs.SelectTab((int)type);
    }

    protected override void Update()
    {
        if (list is null || _map is null || _leaving || (popupContainer is not null && popupContainer.IsActive)) return;
        for (int i = 0; i < s_tabKeys.Length; i++)
            if (Input.GetKeyDown(s_tabKeys[i])) tabs?.SelectTab(i);
        if (Input.GetKeyDown(Key.Left)) list.MoveFocus(-1, 0);
        if (Input.GetKeyDown(Key.Right)) list.MoveFocus(1, 0);
        if (Input.GetKeyDown(Key.Up)) list.MoveFocus(0, -1);
        if (Input.GetKeyDown(Key.Down)) list.MoveFocus(0, 1);
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && list.Count > 0)
            Play(_map.Cell(new LevelIndex(list.Type, list.Focus)));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FocusNavigator.current.RemoveOwner(this);
        if (popupContainer is not null) popupContainer.onEscapeWithoutPopup -= OnBackPressed;
    }

    private string SummaryOf(LevelType type) => string.Format(System.Globalization.CultureInfo.InvariantCulture, MapSceneBuilder.SUMMARY_FORMAT,
        _map!.Solved(type), _map.Count(type), _map.Stars(type), _map.PossibleStars(type));

    private void Leave(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        _sceneLoader?.LoadScene<Component>(scene, LoadSceneMode.Single).Forget();
    }
}
