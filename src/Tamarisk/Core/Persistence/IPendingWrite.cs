namespace Tamarisk.Core.Persistence;

/// <summary>A record whose scheduled write can be done at once (when the frame loop will not run again).</summary>
internal interface IPendingWrite
{
    void WritePendingNow();
}
