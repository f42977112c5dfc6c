namespace Tamarisk.Core.Persistence;

/// <summary>How a record's recent writes went.</summary>
internal interface IWriteHistory
{
    /// <summary>Writes that failed since the last one that worked.</summary>
    int FailedWritesInRow { get; }
}
