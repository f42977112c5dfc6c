using System.Globalization;
using Decantry.Game;
using Decantry.Game.Generation;
using Decantry.Game.Models;
using Decantry.Serializers;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Persistence;

namespace Decantry.Managers;

/// <summary>
/// The endless track. Level N is made by <see cref="LevelMaker"/> from <see cref="GeneratedLevelSettings.Endless"/>
/// and N's seed on a worker thread (<see cref="BackgroundLevelMaker"/>); the level after the current one is made while
/// the current one is played. The caption counts on from the last Expert level: with 1000 shipped levels, endless
/// level 1 reads "LEVEL 1001" over "ENDLESS".
/// </summary>
public sealed class EndlessTrack : IEndlessTrack
{
    public const string FILE_NAME = "endless.json";

    /// <summary>The caption of endless level {0} (its overall number).</summary>
    public const string CAPTION_FORMAT = "LEVEL {0}\nENDLESS ";

    private readonly StateFile<EndlessData> _file;
    private readonly BackgroundLevelMaker _maker;
    private readonly Func<ILevelCounts?> _counts;
    private readonly EndlessData _state;

    /// <param name="counts">The shipped level counts the numbering counts on from; read when a caption is made.</param>
    public EndlessTrack(string dataFolder, TimeProvider clock, BackgroundLevelMaker maker, Func<ILevelCounts?> counts, IDataService? data = null)
    {
        _file = new StateFile<EndlessData>(dataFolder, FILE_NAME, clock, data);
        _maker = maker ?? throw new ArgumentNullException(nameof(maker));
        _counts = counts ?? throw new ArgumentNullException(nameof(counts));
        _state = _file.Load(static s => s.level < 1 ? $"has endless level {s.level}, not a number from 1" : null) ?? new EndlessData();
    }

    public bool IsPlaying => _state.playing;

    public int Number => _state.level;

    public TrackLevel? Current
    {
        get
        {
            if (!IsPlaying) return null;
            var task = Request(Number);
            return task.IsCompletedSuccessfully ? ToTrackLevel(task.Result) : null;
        }
    }

    /// <summary>The caption's overall number of endless level <paramref name="number"/>.</summary>
    public int OverallNumber(int number)
    {
        var counts = _counts();
        if (counts is null) return number;
        var last = new LevelIndex(LevelType.Expert, counts.GetLevelCount(LevelType.Expert) - 1);
        return last.GetNumber(counts) + number;
    }

    public Task WhenReady() => IsPlaying ? Request(Number) : Task.CompletedTask;

    public void Enter()
    {
        LoggerHelper.Log(string.Format("Onto the endless track at level {0}.", Number));
        _state.playing = true;
        Save();
        Prefetch();
    }

    public void Advance()
    {
        _state.level++;
        Save();
        Prefetch();
    }

    public void Back()
    {
        if (_state.level > 1) _state.level--;
        else _state.playing = false;
        Save();
        Prefetch();
    }

    public void Prefetch()
    {
        Request(Number);
        Request(Number + 1);
        // Going back one is rare enough to make again; only the two ahead are kept.
        _maker.Keep(Key(Number), Key(Number + 1));
    }

    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() { }

    /// <summary>Endless level <paramref name="number"/>, made now or already.</summary>
    public Task<ProvenLevel> Request(int number) =>
        _maker.Request(Key(number), GeneratedLevelSettings.Endless, GeneratedLevelSettings.EndlessSeed(number), number);

    private static string Key(int number) => "endless " + number.ToString(CultureInfo.InvariantCulture);

    private TrackLevel ToTrackLevel(ProvenLevel made)
    {
        var overall = OverallNumber(made.Level.no);
        return new TrackLevel(TrackKind.Endless, overall, made.Level,
            string.Format(CultureInfo.InvariantCulture, CAPTION_FORMAT, overall), Key(made.Level.no));
    }

    private void Save() => _file.Save(_state);
}
