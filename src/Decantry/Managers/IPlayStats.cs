using Tamarisk.Core.Services;

namespace Decantry.Managers;

/// <summary>
/// Counts of play kept for the statistics in a file of their own ("stats.json"), beside the saved records so those
/// keep their formats: the pours made on every board and the hints shown.
/// </summary>
[Service("IPlayStats")]
public interface IPlayStats : IService
{
    /// <summary>Pours made on every board, undone ones too.</summary>
    long Pours { get; }

    /// <summary>Hints shown.</summary>
    long HintsUsed { get; }

    /// <summary>Adds <paramref name="count"/> pours; nothing for none or fewer.</summary>
    void AddPours(int count);

    /// <summary>Adds one hint shown.</summary>
    void AddHint();
}
