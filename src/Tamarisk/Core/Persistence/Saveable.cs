using System.Text;
using Newtonsoft.Json;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Tasks;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Base of a saved record <typeparamref name="T"/>: loading with defaults, the file format, and a save that writes
/// once at the end of the frame however often it is asked for. The file is the record's JSON (the serialiser's
/// default conventions: one compact line, enumerations as numbers, enumeration dictionary keys by their declared
/// names, round-trip date-times), optionally scrambled by XOR with a fixed key, stored as UTF-8 without a byte-order
/// mark in the data folder. <typeparamref name="T"/>'s parameterless constructor gives the defaults.
/// </summary>
/// <remarks>
/// Nothing a player had is dropped unseen. A file that cannot be read, or of which some members cannot, loads as
/// much as it can (defaults for the rest, with a warning that says what and why; a whole number outside its type's
/// range takes the nearest value in it, with a warning) and is set aside under a
/// time-stamped ".bad" name before the first save replaces it. A complete temporary file left by a save that was
/// cut short stands in for a missing or unreadable file. A write that fails is logged with its reason and reported to
/// <see cref="WriteObserver"/>, and the next <see cref="Save"/> tries again.
/// </remarks>
public abstract class Saveable<T> : ISaveable, IPendingWrite where T : Saveable<T>, new()
{
    // The XOR key of scrambled files. Never change it: files written with another key no longer load.
    // Its low 16 bits map ASCII to ordinary characters (never to surrogates), so the scrambled text survives UTF-8.
    private const int kEncryptKey = 0x5A3C;

    // Scrambled files hold ASCII only (other characters as \uXXXX escapes): the key would turn some other characters
    // into lone surrogates, which UTF-8 cannot carry. Any JSON reader reads the escapes back.
    private static readonly JsonSerializerSettings s_asciiOnly = new() { StringEscapeHandling = StringEscapeHandling.EscapeNonAscii };

    private bool _isEncrypted;
    private bool _isSaving;
    // Why the file on disk must be set aside before the next write replaces it; null when it need not be.
    private string? _setAsideReason;

    [JsonIgnore]
    public virtual string FileName { get; private set; } = "";

    /// <summary>Told after every write: the record, and the failure or null.</summary>
    internal Action<ISaveable, Exception?>? WriteObserver { get; set; }

    public virtual bool IsNew() => !File.Exists(TargetOf(GetFilePath(FileName)));

    /// <summary>Schedules one write at the end of this frame; the write takes the record as it is then.</summary>
    public virtual void Save()
    {
        if (_isSaving) return;
        if (!Application.isPlaying)
        {
            // Quitting: the frame loop may not run again.
            WriteToDisk();
            return;
        }
        SaveAsync().Forget();
    }

    /// <summary>The record's file content: its JSON, scrambled when the record's file is.</summary>
    public virtual string ToJson() =>
        _isEncrypted ? EncryptDecrypt(JsonConvert.SerializeObject(this, s_asciiOnly), kEncryptKey) : JsonConvert.SerializeObject(this);

    /// <summary>
    /// Writes a default record as both file formats write it and reads it back, touching no file, so that the JSON
    /// serialiser has this record's contract and code ready before the first real load or save (the first of each costs
    /// tens of milliseconds otherwise). Safe on any thread: a host calls it on a worker while it starts.
    /// </summary>
    public static void PrepareFormat()
    {
        var record = new T();
        _ = JsonConvert.SerializeObject(record);
        _ = RecordText.Parse<T>(JsonConvert.SerializeObject(record, s_asciiOnly));
    }

    /// <summary>
    /// The record read from <paramref name="filename"/> in the data folder, as much of it as can be read, or a new
    /// default one. Writes nothing, except to finish a save that was cut short when the file itself is missing or unreadable.
    /// </summary>
    public static T Load(string filename, bool encrypted)
    {
        var path = TargetOf(GetFilePath(filename));
        var main = ReadFile(path, encrypted);
        var loaded = main.Record is null ? TakeInterrupted(filename, path, encrypted, main) ?? main : main;
        string? setAside = null;
        T record;
        if (loaded.Record is { } read)
        {
            record = read;
            if (loaded.Adjusted.Count > 0)
                LoggerHelper.Warn(filename + ": " + string.Join("; ", loaded.Adjusted) + ". Kept in range from now on; the next save writes it.");
            if (loaded.Dropped.Count > 0)
            {
                LoggerHelper.Warn(filename + ": could not read " + string.Join("; ", loaded.Dropped) +
                    ". Those take their defaults and the rest is kept; the file as it was is set aside as a .bad file before the next save.");
                setAside = "part of it could not be read";
            }
            LoggerHelper.Log("Load " + filename + " done.");
        }
        else
        {
            record = new T();
            if (main.Problem is { } problem)
            {
                LoggerHelper.Log(problem);
                LoggerHelper.Warn(filename + " cannot be read: " + problem.TrimEnd('.') + ". Starting from defaults" +
                    (main.WorthKeeping ? "; the file is set aside as a .bad file before the next save." : "."));
                if (main.WorthKeeping) setAside = "it could not be read";
            }
            LoggerHelper.Log("Not found " + filename + ", create new one");
        }
        record.FileName = filename;
        record._isEncrypted = encrypted;
        record._setAsideReason = setAside;
        return record;
    }

    /// <summary>XORs every UTF-16 code unit of <paramref name="text"/> with the low 16 bits of <paramref name="key"/>; applying it twice gives the text back.</summary>
    internal static string EncryptDecrypt(string text, int key) =>
        string.Create(text.Length, (text, key), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)(state.text[i] ^ state.key);
        });

    private async Task SaveAsync()
    {
        _isSaving = true;
        try
        {
            await FrameTask.Yield(PlayerLoopTiming.LastPostLateUpdate);
            // A write done meanwhile at quit clears the flag; nothing is left to write then.
            if (_isSaving) WriteToDisk();
        }
        finally
        {
            _isSaving = false;
        }
    }

    void IPendingWrite.WritePendingNow()
    {
        if (!_isSaving) return;
        _isSaving = false;
        WriteToDisk();
    }

    private void WriteToDisk()
    {
        var path = GetFilePath(FileName);
        Exception? failure = null;
        try
        {
            var keptAs = SaveFile.Write(path, ToJson(), Now, setAsideOld: _setAsideReason is not null);
            if (keptAs is not null)
                LoggerHelper.Warn("Kept the earlier " + FileName + " as " + Path.GetFileName(keptAs) + " (" + _setAsideReason + ") before replacing it.");
            _setAsideReason = null;
            LoggerHelper.Log("Save file " + FileName + " at: " + path);
        }
        catch (Exception e)
        {
            // The file on disk is not replaced; the next Save() tries again.
            failure = e;
            LoggerHelper.Log("Save failed " + FileName);
            LoggerHelper.Warn("Could not save " + FileName + " to " + path + ": " + e.Message);
        }
        WriteObserver?.Invoke(this, failure);
    }

    private static DateTimeOffset Now => EngineRuntime.Current.TimeProvider.GetLocalNow();

    private static string GetFilePath(string filename) => Path.Combine(Application.persistentDataPath, filename);

    private static string TargetOf(string path) => SaveFile.FinalTarget(path);

    // Uses the complete temporary file of a save that was cut short in place of the missing or unreadable file, which
    // is set aside first; null when there is no such file.
    private static FileRead? TakeInterrupted(string filename, string path, bool encrypted, FileRead main)
    {
        var tempPath = path + SaveFile.TEMP_SUFFIX;
        var temp = ReadFile(tempPath, encrypted);
        if (temp.Record is null) return null;
        var why = main.Problem is { } problem ? " cannot be read (" + problem + ")" : " is missing";
        try
        {
            string? keptAs = main.WorthKeeping ? BadFiles.SetAside(path, Now) : null;
            File.Move(tempPath, path, overwrite: true);
            LoggerHelper.Warn(filename + why + "; took the save that was cut short, " + Path.GetFileName(tempPath) + ", in its place" +
                (keptAs is null ? "." : "; the unreadable file is kept as " + Path.GetFileName(keptAs) + "."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoggerHelper.Warn(filename + why + "; took the save that was cut short, " + Path.GetFileName(tempPath) + ", but could not put it in place: " + e.Message);
        }
        return temp;
    }

    private static FileRead ReadFile(string path, bool encrypted)
    {
        string? text;
        try
        {
            text = SaveFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            // Bytes that cannot be read are kept whole; a folder in the file's place is left alone.
            return FileRead.Refused(e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message, worthKeeping: File.Exists(path));
        }
        if (text is null) return FileRead.Missing;
        if (string.IsNullOrWhiteSpace(text)) return FileRead.Refused("it is empty", worthKeeping: false);

        RecordText.Result<T> parsed;
        try
        {
            parsed = RecordText.Parse<T>(encrypted ? EncryptDecrypt(text, kEncryptKey) : text);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong in reading the content, the file is refused whole and kept.
            return FileRead.Refused(e.Message, worthKeeping: true);
        }
        if (parsed.Record is not null) return new FileRead(parsed.Record, null, parsed.Dropped, WorthKeeping: true, parsed.Adjusted);
        // Readable the other way round: say so, as a hand-edited or copied file is the likely cause.
        if (RecordText.IsObject(encrypted ? text : EncryptDecrypt(text, kEncryptKey)))
            return FileRead.Refused(encrypted ? "it is plain JSON where a scrambled file is expected" : "it is scrambled where plain JSON is expected", worthKeeping: true);
        return FileRead.Refused(parsed.Problem ?? "it holds no record", worthKeeping: true);
    }

    /// <summary>What reading one file gave: the record (null when refused or missing), why it was refused, the members passed over, and whether the file holds anything worth keeping.</summary>
    private readonly record struct FileRead(T? Record, string? Problem, IReadOnlyList<string> Dropped, bool WorthKeeping, IReadOnlyList<string> Adjusted)
    {
        public static FileRead Missing => new(null, null, [], false, []);

        public static FileRead Refused(string problem, bool worthKeeping) => new(null, problem, [], worthKeeping, []);
    }
}
