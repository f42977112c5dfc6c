using System.Text;
using Newtonsoft.Json;
using Tamarisk.Core.Helpers;
using Tamarisk.Core.Persistence;
using Tamarisk.Engine.Platform;

namespace Decantry.Managers;

/// <summary>
/// A small state of its own in the data folder (the endless track's, the daily puzzle's, the play counts'), kept the way "results.json"
/// is: written whole through a temporary file, and a file that cannot be read as that state set aside at once as a
/// time-stamped ".bad" file beside it with a warning, the state then starting afresh; a missing file is a fresh start.
/// Every write is reported to the data service.
/// </summary>
public sealed class StateFile<T> where T : class
{
    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly IDataService? _data;

    public StateFile(string dataFolder, string name, TimeProvider clock, IDataService? data)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        Name = name ?? throw new ArgumentNullException(nameof(name));
        _path = Path.Combine(dataFolder, name);
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _data = data;
    }

    public string Name { get; }

    /// <summary>The saved state, or null when there is none or it was bad (then set aside).</summary>
    /// <param name="problem">What is wrong with a state that was read, or null when it can be used.</param>
    public T? Load(Func<T, string?> problem)
    {
        if (ReadText("it starts afresh") is not { } text) return null;
        string? wrong;
        T? state = null;
        try
        {
            state = JsonConvert.DeserializeObject<T>(text);
            wrong = state is null ? "is empty" : problem(state);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException)
        {
            wrong = "is not valid: " + e.Message;
        }
        if (wrong is null) return state;
        LoggerHelper.Warn(string.Format("{0} {1}; it starts afresh and the file is set aside as {2}.", Name, wrong, SetAside()));
        return null;
    }

    /// <summary>Writes <paramref name="state"/>; a failure is warned of and reported, and the next save tries again.</summary>
    public void Save(T state)
    {
        Exception? failure = null;
        try
        {
            SaveFile.Write(_path, JsonConvert.SerializeObject(state), _clock.GetLocalNow());
            LoggerHelper.Log(string.Format("Save file {0} at: {1}", Name, _path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
            LoggerHelper.Warn(string.Format("Save failed {0}: {1}", Name, e.Message));
        }
        _data?.ReportWrite(Name, failure);
    }

    /// <summary>
    /// The file's text, or null when there is none; a file that cannot be read is set aside with a warning saying
    /// <paramref name="whatFollows"/> (how the state goes on without it), and reads as none.
    /// </summary>
    public string? ReadText(string whatFollows)
    {
        try
        {
            return SaveFile.Read(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            var aside = PathKinds.Of(_path, followLinks: false) != PathKind.Missing ? "; the file is set aside as " + SetAside() : "";
            LoggerHelper.Warn(string.Format("{0} cannot be read ({1}); {2}{3}.", Name, e.Message, whatFollows, aside));
            return null;
        }
    }

    /// <summary>Moves the bad file out of the way, so the next write cannot destroy what a reader might still want from it; its new name.</summary>
    public string SetAside()
    {
        try
        {
            return Path.GetFileName(BadFiles.SetAside(SaveFile.FinalTarget(_path), _clock.GetLocalNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoggerHelper.Warn(string.Format("{0} could not be set aside: {1}", Name, e.Message));
            return "(not moved)";
        }
    }
}
