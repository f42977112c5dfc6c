using Decantry;
using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Managers;
using Decantry.SaveProbe;
using Decantry.Serializers;
using Decantry.Store;
using Tamarisk.Core.Ads;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Headless;

// Saves the game in a tight loop, through the game's own records, managers and data folder, until it is killed or has
// done the steps asked for. Each step moves a level on, buys coins and flips a tube style's ownership, changes the
// settings and the consent, and runs one frame, which writes the four files; then it prints "saved N". On start it
// reads the files back, resumes after the step the oldest of them holds and prints "resume N". With --dialog it plays
// the profile's level to the level-complete dialog instead and waits there (see DialogStop).
//
//   Decantry.SaveProbe DATA_DIR [STEPS | --dialog]

if (args.Length == 2 && args[1] == "--dialog") return DialogStop.Run(Path.GetFullPath(args[0]));
if (args.Length is < 1 or > 2 || args.Length == 2 && !int.TryParse(args[1], out _))
{
    Console.Error.WriteLine("usage: Decantry.SaveProbe DATA_DIR [STEPS | --dialog]");
    return 2;
}
int steps = args.Length == 2 ? int.Parse(args[1]) : int.MaxValue;

using var host = new GameHost(new EngineOptions { DataPath = Path.GetFullPath(args[0]) });
var data = new DataService()
    .Register<SettingsData>(AppInitializer.SETTINGS_FILE, encrypted: false)
    .Register<ProfileData>(AppInitializer.PROFILE_FILE, encrypted: true)
    .Register<AdData>(AppInitializer.AD_FILE, encrypted: true)
    .Register<StoreData>(AppInitializer.STORE_FILE, encrypted: true);
ServiceLocator.Provide(data);
// Read before the managers start: the level manager brings the completed mark, which counts the steps, into the range of
// its levels.
var settingsData = data.Get<SettingsData>()!;
int resume = Math.Min(SaveSteps.Of(data.Get<ProfileData>()!), Math.Min(SaveSteps.Of(data.Get<StoreData>()!), SaveSteps.Of(settingsData)));
var settings = new SettingsManager();
var levels = new LevelManager();
var store = new StoreManager();
host.RunTask(Task.WhenAll(settings.Initialize(), levels.Initialize(), store.Initialize()));
host.RunFrame();

var ad = data.Get<AdData>()!;
var flipped = new ShopItem<TubeType> { type = SaveSteps.FLIPPED_TUBE };
Console.WriteLine("resume " + resume);

for (long step = resume + 1L; step <= steps; step++)
{
    int n = (int)step;
    levels.SetCompleted(new LevelIndex(LevelType.Easy, n - 1));
    levels.LastLevelIndex = new LevelIndex(LevelType.Easy, SaveSteps.LevelAt(n));

    uint coins = SaveSteps.COIN_BASE + (uint)n, held = store.Amount(CurrencyType.Coin);
    if (coins > held) store.Buy(CurrencyType.Coin, coins - held);
    else store.Spend(CurrencyType.Coin, held - coins);
    store.SetItemBought(flipped, n % 2 == 0);

    settings.TubeType = SaveSteps.TubeStyleAt(n);
    settingsData.Rating = n;
    settingsData.Save();
    ad.ConsentActive = SaveSteps.ConsentAt(n);
    ad.Save();

    host.RunFrame();
    Console.WriteLine("saved " + n);
}
return 0;
