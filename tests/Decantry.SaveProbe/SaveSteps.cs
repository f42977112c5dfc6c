using Decantry.Constants;
using Decantry.Game.Models;
using Decantry.Serializers;

namespace Decantry.SaveProbe;

/// <summary>
/// How a step of the save loop shows in each record, so that a file read back names the step it was written at and
/// shows whether its members belong together. Step 0 is a first run's state, before the loop has saved anything.
/// </summary>
public static class SaveSteps
{
    /// <summary>The balance at step n is this plus n: far above any starting grant, so a grant is never taken for a step.</summary>
    public const uint COIN_BASE = 1_000_000;

    /// <summary>The style whose ownership flips with every step.</summary>
    public const TubeType FLIPPED_TUBE = TubeType.Tube05;

    /// <summary>
    /// The profile's step is in its completed-level count, read from the file as it is (start-up brings it into the
    /// range of the Easy levels); the current level, which start-up brings into range too, only cycles through the Easy
    /// levels with the step.
    /// </summary>
    public static int Of(ProfileData profile) => profile.levelProgress.TryGetValue(LevelType.Easy, out int done) ? done + 1 : 0;

    /// <summary>The Easy level the profile is on at step n: always one the game has.</summary>
    public static int LevelAt(int step) => step % EASY_LEVELS;

    private const int EASY_LEVELS = 100;

    public static int Of(StoreData store) => store.coinAmount >= COIN_BASE ? (int)(store.coinAmount - COIN_BASE) : 0;

    public static int Of(SettingsData settings) => settings.Rating;

    /// <summary>Whether the profile's members were all written at its step: the current level follows the step.</summary>
    public static bool Agrees(ProfileData profile) => Of(profile) == 0 || profile.LastLevelIndex == LevelAt(Of(profile));

    /// <summary>Whether the store's members were all written at its step: the flipped style owned on even steps only (absent from the map is not owned).</summary>
    public static bool Agrees(StoreData store) =>
        Of(store) == 0 || store.tubes.GetValueOrDefault(FLIPPED_TUBE) == (Of(store) % 2 == 0);

    /// <summary>Whether the settings' members were all written at its step: the tube style follows the step.</summary>
    public static bool Agrees(SettingsData settings) => Of(settings) == 0 || settings.Tube == TubeStyleAt(Of(settings));

    public static TubeType TubeStyleAt(int step) => (TubeType)(step % 6);

    public static bool ConsentAt(int step) => step % 2 == 1;
}
