namespace Decantry.Constants;

/// <summary>What a change event reports a change of.</summary>
public static class Subjects
{
    public const string BACKGROUND = "background";
}
