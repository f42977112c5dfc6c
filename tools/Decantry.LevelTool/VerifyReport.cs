namespace Decantry.LevelTool;

/// <summary>The verifier's findings: one summary per difficulty and every broken rule, each naming its level.</summary>
public sealed record VerifyReport(IReadOnlyList<DifficultySummary> Difficulties, IReadOnlyList<string> Failures)
{
    public bool Passed => Failures.Count == 0;
}
