/*
 * Counts a stress run's actions as Monkey makes them, takes LevelsWon once after the run, and
 * formats the totals for the closing line or the fault message.
 */
using System.Globalization;

namespace Decantry.Desktop.Automation;

/// <summary>What a monkey run did, for its summary line.</summary>
internal sealed class MonkeyTally
{
    private readonly Dictionary<string, int> _buttons = new(StringComparer.Ordinal);

    public int Clicks { get; set; }
    public int TubeClicks { get; set; }
    public int DoubleClicks { get; set; }
    public int Keys { get; set; }
    public int AdChanges { get; set; }
    public int SolverMoves { get; set; }
    public int LevelsWon { get; set; }

    /// <summary>
    /// A missing name reads as 0, so its first click stores 1; buttons sharing a name share one
    /// count.
    /// </summary>
    public void Record(string button) => _buttons[button] = _buttons.GetValueOrDefault(button) + 1;

    public override string ToString()
    {
        // Counts of 3 and 2 under two names give 5 clicks on 2 different buttons.
        int buttonClicks = _buttons.Values.Sum();
        return string.Format(CultureInfo.InvariantCulture,
            "{0} button clicks on {1} different buttons, {2} tube clicks, {3} solver moves, {4} clicks anywhere, {5} double clicks, {6} keys, {7} ad changes, {8} levels won",
            buttonClicks, _buttons.Count, TubeClicks, SolverMoves, Clicks, DoubleClicks, Keys, AdChanges, LevelsWon);
    }
}
