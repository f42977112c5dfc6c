using Decantry.Constants;
using Decantry.Serializers;
using Decantry.Store;
using Decantry.UI.Scenes.Store;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.UI;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Popups;

/// <summary>
/// The shop: a page of tube styles and a page of backgrounds, switched by its tab strip, with one cell per catalogue
/// entry made when the dialog first runs, and the coin balance. Selecting a tab titles the dialog with the tab's name.
/// Open it with <c>ShopPopup.Create().Show(container, 0.5f, true)</c>.
/// </summary>
[Popup("PopupShop")]
[Category(Categories.POPUP_SHOP)]
public sealed class ShopPopup : Popup<ShopPopup>
{
    /// <summary>Tab clicks are recorded as this followed by the tab's name ("tab__Tubes").</summary>
    public const string TAB_BUTTON_PREFIX = Buttons.TAB + "_";

    private readonly List<TubeItem> _tubeItems = new();
    private readonly List<BackgroundItem> _backgroundItems = new();
    private GameConfiguration? _gameConfig;

    public TabGroup? tabGroup;
    public GameObject? containerTubes;
    public Template? tubeItemTemplate;
    public GameObject? containerBackgrounds;
    public Template? backgroundItemTemplate;
    public Button? buttonBack;

    public TabGroup? TabGroup => tabGroup;

    /// <summary>The shop has no close button: Escape goes back as its back button does.</summary>
    protected override Button? EscapeButton => buttonBack;

    /// <summary>The tube cells in catalogue order; empty until the dialog first runs.</summary>
    public IReadOnlyList<TubeItem> TubeItems => _tubeItems;

    /// <summary>The background cells in catalogue order; empty until the dialog first runs.</summary>
    public IReadOnlyList<BackgroundItem> BackgroundItems => _backgroundItems;

    /// <summary>Shows the page of <paramref name="tab"/>; a value past either end shows the nearest page.</summary>
    public void SelectTab(ShopTab tab) => tabGroup?.SelectTab((int)tab);

    /// <summary>A tab was selected: records "tab__" and its name, and titles the dialog with it.</summary>
    public void OnTabSelected(string tab)
    {
        LoggerHelper.Log(tab);
        var info = new ButtonInfo(TAB_BUTTON_PREFIX + tab, GetCategory(), (int)SoundId.Button);
        new ButtonHandler(() => Title = tab).Process(info).Forget();
    }

    [Button(Buttons.BACK, (int)SoundId.Button)]
    public void OnBackPressed() => new ButtonHandler(() => Hide(0.5f)).Process(this).Forget();

    /// <summary>Every cell of both pages rechecks what is owned and what is in use.</summary>
    public void RefreshItems()
    {
        foreach (var item in _tubeItems) item.UpdateItem();
        foreach (var item in _backgroundItems) item.UpdateItem();
    }

    protected override void Awake()
    {
        LoggerHelper.Log();
        base.Awake();
        _gameConfig = GameConfiguration.Default;
        buttonBack?.onClick.AddListener(OnBackPressed);
    }

    protected override void Start()
    {
        if (_gameConfig is null) return;
        CreateItems(_gameConfig.tubeItems, tubeItemTemplate, containerTubes, _tubeItems);
        CreateItems(_gameConfig.backgroundItems, backgroundItemTemplate, containerBackgrounds, _backgroundItems);
    }

    private void CreateItems<TType, TCell>(IReadOnlyList<ShopItem<TType>> entries, Template? template, GameObject? container, List<TCell> cells)
        where TType : struct, Enum
        where TCell : StoreSelectableItem<TType>
    {
        if (template is null || container is null)
        {
            LoggerHelper.Warn($"The shop has no template or container for its {typeof(TType).Name} cells.");
            return;
        }
        foreach (var entry in entries)
        {
            var cell = template.Instantiate(container.transform).GetComponent<TCell>()
                ?? throw new InvalidOperationException($"The shop's cell template \"{template.Name}\" has no {typeof(TCell).Name} on its root.");
            cell.Popup = this;
            cell.Fill(entry);
            cells.Add(cell);
        }
    }
}
