using System.Globalization;
using Decantry.Constants;
using Decantry.Store;
using Tamarisk.Core.Analytics;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Patterns;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Tasks;
using Tamarisk.Engine.UI;

namespace Decantry.UI.Components;

/// <summary>The balance of one currency (coins), kept up to date while it is on screen. Build one with <see cref="CurrencyDisplayBuilder"/>.</summary>
public sealed class CurrencyDisplay : Component
{
    private readonly ObserverHandler _handler = new();
    private IStoreManager? _storeManager;

    public CurrencyType currencyType = CurrencyType.Coin;
    public Text? textDisplay;

    /// <summary>The add button beside the number; optional.</summary>
    public Button? buttonAdd;

    /// <summary>Shows the balance of <paramref name="type"/> when it is this display's currency.</summary>
    public void UpdateCurrencyAmount(CurrencyType type)
    {
        if (type != currencyType || textDisplay is null || _storeManager is null) return;
        textDisplay.text = _storeManager.Amount(type).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The add button: there is nothing to buy coins with, so it only leaves a trace.</summary>
    [Button(Buttons.ADD, (int)SoundId.Button)]
    public void OnAddPressed() => LoggerHelper.Log();

    protected override void Awake()
    {
        buttonAdd?.onClick.AddListener(OnAddPressed);
        _storeManager = ServiceLocator.Resolve<IStoreManager>();
        if (_storeManager is not null)
            _handler.Bind(_storeManager).AddObserver(new StoreObserver { onCoinChanged = () => UpdateCurrencyAmount(CurrencyType.Coin) });
    }

    protected override void Start() => ShowWhenStarted().Forget();

    // The balance is read once the store has started: a counter built sooner would read a wallet not yet loaded.
    private async Task ShowWhenStarted()
    {
        if (_storeManager is null || !await _storeManager.Initialize() || IsDestroyed) return;
        UpdateCurrencyAmount(currencyType);
    }

    protected override void OnDestroy() => _handler.Clear();
}
