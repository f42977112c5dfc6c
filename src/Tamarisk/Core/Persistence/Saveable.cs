using Newtonsoft.Json;
using Tamarisk.Core.Extensions;
using Tamarisk.Core.Helpers;
using Tamarisk.Engine;

namespace Tamarisk.Core.Persistence;

/// <summary>
/// Base of a saved record <typeparamref name="T"/>: loading with defaults, the file format, and a save that writes
/// once at the end of the frame however often it is asked for. The file is the record's JSON (the serialiser's
/// default conventions: one compact line, enumerations as numbers, enumeration dictionary keys by their declared
/// names, round-trip date-times), optionally scrambled by XOR with a fixed key, stored as UTF-8 without a byte-order
/// mark in the data folder. <typeparamref name="T"/>'s parameterless constructor gives the defaults.
/// </summary>
public abstract class Saveable<T> : ISaveable, IPendingWrite where T : Saveable<T>, new()
{
    // The XOR key of scrambled files. Never change it: files written with another key no longer load.
    // Its low 16 bits map ASCII to ordinary characters (never to surrogates), so the scrambled text survives UTF-8.
    private const int kEncryptKey = 0x5A3C;

    private bool _isEncrypted;
    private bool _isSaving;

    [JsonIgnore]
    public virtual string FileName { get; private set; } = "";

    public virtual bool IsNew() => !File.Exists(GetFilePath(FileName));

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
    public virtual string ToJson()
    {
        var json = JsonConvert.SerializeObject(this);
        return _isEncrypted ? EncryptDecrypt(json, kEncryptKey) : json;
    }

    /// <summary>The record read from <paramref name="filename"/> in the data folder, or a new default one; never writes.</summary>
    public static T Load(string filename, bool encrypted)
    {
        var record = LoadFromDisk(filename, encrypted);
        if (record is not null)
            LoggerHelper.Log("Load " + filename + " done.");
        else
        {
            record = new T();
            LoggerHelper.Log("Not found " + filename + ", create new one");
        }
        record.FileName = filename;
        record._isEncrypted = encrypted;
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
        try
        {
            SaveFile.Write(path, ToJson());
            LoggerHelper.Log("Save file " + FileName + " at: " + path);
        }
        catch (Exception)
        {
            // The old file is untouched; the next Save() tries again.
            LoggerHelper.Log("Save failed " + FileName);
        }
    }

    private static string GetFilePath(string filename) => Path.Combine(Application.persistentDataPath, filename);

    private static T? LoadFromDisk(string filename, bool encrypted) => AssignData(ReadFromDisk(GetFilePath(filename)), encrypted);

    private static string? ReadFromDisk(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoggerHelper.Log(e.Message);
            return null;
        }
    }

    private static T? AssignData(string? text, bool encrypted)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (encrypted) text = EncryptDecrypt(text, kEncryptKey);
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (Exception e)
        {
            // Any unreadable content loads as defaults; the file stays until the next save replaces it.
            LoggerHelper.Log(e.Message);
            return null;
        }
    }
}
