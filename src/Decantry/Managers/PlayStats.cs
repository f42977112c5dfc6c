using System.Globalization;
using System.Text;
using Decantry.Serializers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Decantry.Managers;

/// <summary>
/// The play counts in "stats.json" in the data folder, read once when created. A change is written at the end of its
/// frame (several pours in one frame make one write), through a temporary file as the saved records are, and a write
/// still waiting when the game quits is done then. A file that cannot be read, or of which a count cannot, is set aside
/// at once as a time-stamped ".bad" file beside it with a warning; the counts that could be read are kept (the rest
/// start at 0) and written back at once. A missing file is a player who has not poured yet.
/// </summary>
public sealed class PlayStats : IPlayStats
{
    public const string FILE_NAME = "stats.json";

    private readonly StateFile<PlayStatsData> _file;
    private readonly Action _writePending;
    private long _pours;
    private long _hints;
    private bool _writeDue;

    /// <param name="dataFolder">The folder the file lives in.</param>
    /// <param name="clock">Stamps the name of a file set aside.</param>
    /// <param name="data">Hears how each write went; none when null.</param>
    public PlayStats(string dataFolder, TimeProvider clock, IDataService? data = null)
    {
        _file = new StateFile<PlayStatsData>(dataFolder, FILE_NAME, clock, data);
        _writePending = WritePending;
        Application.quitting += _writePending;
        Load();
    }

    public long Pours => _pours;

    public long HintsUsed => _hints;

    public void AddPours(int count)
    {
        if (count <= 0) return;
        _pours = SaturatingAdd(_pours, count);
        ScheduleWrite();
    }

    public void AddHint()
    {
        _hints = SaturatingAdd(_hints, 1);
        ScheduleWrite();
    }

    // Read when made at start-up; nothing to wait for.
    public Task<bool> Initialize() => Task.FromResult(true);

    public void Destroy()
    {
        WritePending();
        Application.quitting -= _writePending;
    }

    private static long SaturatingAdd(long value, int add) => value > long.MaxValue - add ? long.MaxValue : value + add;

    private void ScheduleWrite()
    {
        if (_writeDue) return;
        _writeDue = true;
        if (!Application.isPlaying)
        {
            WritePending();
            return;
        }
        WriteAtEndOfFrame().Forget();
    }

    private async Task WriteAtEndOfFrame()
    {
        await FrameTask.Yield(PlayerLoopTiming.LastPostLateUpdate);
        WritePending();
    }

    private void WritePending()
    {
        if (!_writeDue) return;
        _writeDue = false;
        Save();
    }

    private void Load()
    {
        if (_file.ReadText("the counts start at 0") is not { } text) return;
        var (problem, readable) = Parse(text);
        if (problem is null)
        {
            LoggerHelper.Log(string.Format(CultureInfo.InvariantCulture, "Load {0} done: {1} pours, {2} hints.", FILE_NAME, _pours, _hints));
            return;
        }
        var keptAs = _file.SetAside();
        if (readable == 0)
        {
            LoggerHelper.Warn(string.Format("{0} {1}; the counts start at 0 and the file is set aside as {2}.", FILE_NAME, problem, keptAs));
            return;
        }
        LoggerHelper.Warn(string.Format("{0} {1}; the file is set aside as {2} and the counts that could be read are written back.", FILE_NAME, problem, keptAs));
        Save();
    }

    /// <summary>Takes every count of <paramref name="text"/> that is a whole number of at least 0; what was wrong, and how many were read.</summary>
    private (string? Problem, int Readable) Parse(string text)
    {
        JObject root;
        try
        {
            root = JObject.Parse(text);
        }
        catch (JsonException e)
        {
            return ("is not valid statistics JSON: " + e.Message, 0);
        }
        var bad = new List<string>();
        int readable = 0;
        if (Count(root, PlayStatsData.POURS, bad) is { } pours) { _pours = pours; readable++; }
        if (Count(root, PlayStatsData.HINTS, bad) is { } hints) { _hints = hints; readable++; }
        return (bad.Count == 0 ? null : "has no readable " + string.Join(" or ", bad), readable);
    }

    private static long? Count(JObject root, string name, List<string> bad)
    {
        try
        {
            if (root[name] is { Type: JTokenType.Integer } token && token.Value<long>() is >= 0 and var value) return value;
        }
        catch (Exception e) when (e is OverflowException or InvalidCastException)
        {
            // Past any count a player reaches: read as damage, like a negative one.
        }
        bad.Add("\"" + name + "\"");
        return null;
    }

    private void Save() => _file.Save(new PlayStatsData { pours = _pours, hintsUsed = _hints });
}
