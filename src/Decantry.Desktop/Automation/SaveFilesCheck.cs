using Decantry.Serializers;
using Tamarisk.Core.Ads;
using Tamarisk.Engine.Platform;

namespace Decantry.Desktop.Automation;

/// <summary>
/// Reads every save file of the data folder again the way start-up does and reports the first one that no longer
/// loads: a file that is there but reads as missing, or whose reading is warned about.
/// </summary>
internal static class SaveFilesCheck
{
    public static string? Run()
    {
        return Check<SettingsData>(AppInitializer.SETTINGS_FILE, encrypted: false)
            ?? Check<ProfileData>(AppInitializer.PROFILE_FILE, encrypted: true)
            ?? Check<AdData>(AppInitializer.AD_FILE, encrypted: true)
            ?? Check<StoreData>(AppInitializer.STORE_FILE, encrypted: true);
    }

    private static string? Check<T>(string file, bool encrypted) where T : Tamarisk.Core.Persistence.Saveable<T>, new()
    {
        string path = Path.Combine(Application.persistentDataPath, file);
        if (!File.Exists(path)) return null;
        string? complaint = null;
        void Listen(LogType type, string message)
        {
            if (type >= LogType.Warning || message.Contains("Not found " + file, StringComparison.Ordinal)) complaint ??= message;
        }
        Debug.LogReceived += Listen;
        try
        {
            Tamarisk.Core.Persistence.Saveable<T>.Load(file, encrypted);
        }
        finally
        {
            Debug.LogReceived -= Listen;
        }
        return complaint is null ? null : $"the save file {file} no longer loads: {complaint}";
    }
}
