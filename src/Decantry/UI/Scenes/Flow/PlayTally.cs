using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.Store;

namespace Decantry.UI.Scenes.Flow;

/// <summary>
/// What play adds up to beyond a level's result: the coins a win earns by its stars, paid into the wallet at once, and
/// the pours made, counted into the play statistics.
/// </summary>
/// <param name="store">The wallet; none pays nothing.</param>
/// <param name="coinsForStars">The configuration's coins by stars (see <see cref="PlayCoins"/>).</param>
/// <param name="stats">The play counts; none counts nothing.</param>
public sealed class PlayTally(IStoreManager? store, IReadOnlyList<int> coinsForStars, IPlayStats? stats)
{
    private readonly IReadOnlyList<int> _coinsForStars = coinsForStars ?? throw new ArgumentNullException(nameof(coinsForStars));

    /// <summary>Pays the coins a win scored <paramref name="score"/> earns after <paramref name="bestBefore"/>; how many.</summary>
    public int PayForWin(LevelScore score, LevelScore? bestBefore)
    {
        int coins = PlayCoins.Earned(score, bestBefore, _coinsForStars);
        if (coins <= 0 || store is null) return 0;
        store.Buy(CurrencyType.Coin, (uint)coins);
        return coins;
    }

    public void CountPours(int count) => stats?.AddPours(count);
}
