using Decantry.Game.Generation;
using Decantry.Game.Models;
using Tamarisk.Core.Persistence;
using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>The endless track and the daily puzzle side by side, sharing one worker that makes their levels.</summary>
public sealed class LevelTrack : ILevelTrack
{
    public LevelTrack(IEndlessTrack endless, IDailyPuzzle daily)
    {
        Endless = endless ?? throw new ArgumentNullException(nameof(endless));
        Daily = daily ?? throw new ArgumentNullException(nameof(daily));
    }

    public IEndlessTrack Endless { get; }

    public IDailyPuzzle Daily { get; }

    public TrackLevel? Current => Daily.IsPlaying ? Daily.Current : Endless.IsPlaying ? Endless.Current : null;

    public Task WhenReady() => Daily.IsPlaying ? Daily.WhenReady() : Endless.WhenReady();

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() { }

    /// <summary>
    /// Registers the endless track, the daily puzzle and the two side by side, their files in <paramref name="dataFolder"/>;
    /// the daily puzzle takes the difficulty of the player's level (Expert on the endless track).
    /// </summary>
    public static LevelTrack Provide(string dataFolder, TimeProvider clock, IDataService? data)
    {
        var maker = new BackgroundLevelMaker();
        var endless = new EndlessTrack(dataFolder, clock, maker, static () => ServiceLocator.Resolve<ILevelManager>(), data);
        var daily = new DailyPuzzle(dataFolder, clock, maker,
            () => endless.IsPlaying ? LevelType.Expert : ServiceLocator.Resolve<ILevelManager>()?.CurrentLevelType ?? LevelType.Easy, data);
        var track = new LevelTrack(endless, daily);
        ServiceLocator.Provide(endless);
        ServiceLocator.Provide(daily);
        ServiceLocator.Provide(track);
        return track;
    }
}
