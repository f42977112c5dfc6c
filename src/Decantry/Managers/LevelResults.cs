using System.Globalization;
using System.Text;
using Decantry.Game.Models;
using Decantry.Serializers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// The best result per level in "results.json" in the data folder, read once when created and rewritten whole each
/// time a best improves (once per solved level at most), the way the saved records are written: through a temporary
/// file, so a crash never leaves half a file. A file that cannot be read as results, or of which some entries cannot
/// (an entry that cannot be a real result among them), is set aside at once as a time-stamped ".bad" file beside it,
/// what could be read of it is written back at once, and a warning says so; a missing file is simply a player who has
/// solved nothing yet. Every write is reported to the data service, whose notice counts failures in a row.
/// </summary>
public sealed class LevelResults : ILevelResults
{
    public const string FILE_NAME = "results.json";

    private readonly Dictionary<LevelIndex, LevelScore> _best = new();
    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly IDataService? _data;

    /// <param name="dataFolder">The folder the file lives in.</param>
    /// <param name="clock">Stamps the name of a file set aside.</param>
    /// <param name="data">Hears how each write went; none when null.</param>
    public LevelResults(string dataFolder, TimeProvider clock, IDataService? data = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _path = Path.Combine(dataFolder, FILE_NAME);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _data = data;
        Load();
    }

    public int Count => _best.Count;

    public LevelScore? Best(LevelIndex level) => _best.TryGetValue(level, out var best) ? best : null;

    public LevelScore? Record(LevelIndex level, LevelScore score)
    {
        // The file keeps no result without a pour (it reads one as damage), so none is taken.
        if (score.Moves < 1) throw new ArgumentOutOfRangeException(nameof(score), score.Moves, "A level cannot be solved in fewer than 1 move.");
        LevelScore? before = Best(level);
        if (before is { } best && !score.IsBetterThan(best)) return before;
        _best[level] = score;
        Save();
        return before;
    }

    // Read when the file is made at start-up; nothing to wait for.
    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy() { }

    private void Load()
    {
        string? text;
        try
        {
            text = SaveFile.Read(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var aside = PathKinds.Of(_path, followLinks: false) != PathKind.Missing ? "; the file is set aside as " + SetAside() : "";
            LoggerHelper.Warn(string.Format("{0} cannot be read ({1}); the results start empty{2}.", FILE_NAME, e.Message, aside));
            return;
        }
        if (text is null) return;
        var problem = Parse(text);
        if (problem is null)
        {
            LoggerHelper.Log(string.Format("Load {0} done: {1} levels.", FILE_NAME, _best.Count));
            return;
        }
        var keptAs = SetAside();
        if (_best.Count == 0)
        {
            LoggerHelper.Warn(string.Format("{0} {1}; the results start empty and the file is set aside as {2}.", FILE_NAME, problem, keptAs));
            return;
        }
        LoggerHelper.Warn(string.Format("{0} {1}; the file is set aside as {2} and the {3} readable results are written back.", FILE_NAME, problem, keptAs, _best.Count));
        Save();
    }

    /// <summary>Keeps every plausible entry of <paramref name="text"/>; what was wrong with it, or null when nothing was.</summary>
    private string? Parse(string text)
    {
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonException e)
        {
            return "is not valid results JSON: " + e.Message;
        }
        if (root["results"] is not JArray entries) return "has no list of results";
        int rejected = 0;
        foreach (var token in entries)
        {
            LevelResultsData.Entry? entry = null;
            try
            {
                entry = token.ToObject<LevelResultsData.Entry>();
            }
            catch (Exception e) when (e is JsonException or ArgumentException)
            {
                // Counted below with the implausible ones.
            }
            if (entry is not { IsPlausible: true })
            {
                rejected++;
                continue;
            }
            var level = new LevelIndex(entry.level, entry.index);
            var score = new LevelScore(entry.moves, entry.par);
            if (!_best.TryGetValue(level, out var kept) || score.Moves < kept.Moves) _best[level] = score;
        }
        return rejected == 0 ? null : string.Format(CultureInfo.InvariantCulture, "has {0} unreadable results", rejected);
    }

    /// <summary>Moves the bad file out of the way, so the next write cannot destroy what a reader might still want from it.</summary>
    private string SetAside()
    {
        try
        {
            // Behind a link, the file itself is kept and the link stays.
            return Path.GetFileName(BadFiles.SetAside(SaveFile.FinalTarget(_path), _clock.GetLocalNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoggerHelper.Warn(string.Format("{0} could not be set aside: {1}", FILE_NAME, e.Message));
            return "(not moved)";
        }
    }

    private void Save()
    {
        var data = new LevelResultsData();
        foreach (var (level, score) in _best)
            data.results.Add(new LevelResultsData.Entry { level = level.Type, index = level.Index, moves = score.Moves, par = score.Par });
        data.results.Sort(static (a, b) => a.level != b.level ? a.level.CompareTo(b.level) : a.index.CompareTo(b.index));
        Exception? failure = null;
        try
        {
            SaveFile.Write(_path, JsonConvert.SerializeObject(data), _clock.GetLocalNow());
            LoggerHelper.Log(string.Format("Save file {0} at: {1}", FILE_NAME, _path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory: the next improvement tries again.
            failure = e;
            LoggerHelper.Warn(string.Format("Save failed {0}: {1}", FILE_NAME, e.Message));
        }
        _data?.ReportWrite(FILE_NAME, failure);
    }
}
