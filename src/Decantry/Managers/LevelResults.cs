using System.Globalization;
using System.Text;
using Decantry.Game.Models;
using Decantry.Serializers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tamarisk.Core.Helpers;

namespace Decantry.Managers;

/// <summary>
/// The best result per level in "results.json" in the data folder, read once when created and rewritten whole each
/// time a best improves (once per solved level at most), through a temporary file so a crash never leaves half a file.
/// A file that cannot be read as results is set aside under a dated name, with what could be read of it kept, and a
/// warning says so; a missing file is simply a player who has solved nothing yet.
/// </summary>
public sealed class LevelResults : ILevelResults
{
    public const string FILE_NAME = "results.json";

    /// <summary>A bad file becomes "results.json.bad-yyyyMMdd-HHmmss" beside it.</summary>
    public const string SET_ASIDE_MARK = ".bad-";

    private static readonly UTF8Encoding s_utf8NoBom = new(false);

    private readonly Dictionary<LevelIndex, LevelScore> _best = new();
    private readonly string _path;
    private readonly TimeProvider _clock;

    /// <param name="dataFolder">The folder the file lives in.</param>
    /// <param name="clock">Dates the name of a file set aside.</param>
    public LevelResults(string dataFolder, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _path = Path.Combine(dataFolder, FILE_NAME);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Load();
    }

    public int Count => _best.Count;

    public LevelScore? Best(LevelIndex level) => _best.TryGetValue(level, out var best) ? best : null;

    public LevelScore? Record(LevelIndex level, LevelScore score)
    {
        if (score.Moves < 0) throw new ArgumentOutOfRangeException(nameof(score), score.Moves, "A level cannot be solved in fewer than 0 moves.");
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
        string text;
        try
        {
            if (!File.Exists(_path)) return;
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoggerHelper.Warn(string.Format("{0} could not be read ({1}); the results start empty.", FILE_NAME, e.Message));
            return;
        }
        var problem = Parse(text);
        if (problem is null)
        {
            LoggerHelper.Log(string.Format("Load {0} done: {1} levels.", FILE_NAME, _best.Count));
            return;
        }
        LoggerHelper.Warn(string.Format("{0} {1}; {2} results were kept and the file is set aside as {3}.", FILE_NAME, problem, _best.Count, SetAside()));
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
        var aside = _path + SET_ASIDE_MARK + _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(_path, aside, overwrite: false);
            return Path.GetFileName(aside);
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
        var temp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(s_utf8NoBom.GetBytes(JsonConvert.SerializeObject(data)));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            LoggerHelper.Log(string.Format("Save file {0} at: {1}", FILE_NAME, _path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory: the next improvement tries again.
            LoggerHelper.Warn(string.Format("Save failed {0}: {1}", FILE_NAME, e.Message));
        }
    }
}
