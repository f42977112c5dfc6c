namespace Tamarisk.Core.Persistence;

/// <summary>What the data service needs of a saved record.</summary>
public interface ISaveable
{
    /// <summary>The file name, relative to the data folder, the record was loaded from and is saved to.</summary>
    string FileName { get; }

    /// <summary>True while no file of that name exists.</summary>
    bool IsNew();

    /// <summary>Schedules one write at the end of the current frame; returns at once.</summary>
    void Save();
}
