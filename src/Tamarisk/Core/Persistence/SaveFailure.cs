namespace Tamarisk.Core.Persistence;

/// <summary>A record's saves that keep failing: its file, the last failure's reason and the data folder it should be in.</summary>
public sealed record SaveFailure(string FileName, string Reason, string DataFolder);
