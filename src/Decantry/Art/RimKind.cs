namespace Decantry.Art;

/// <summary>How the mouth of a glass is finished.</summary>
internal enum RimKind
{
    /// <summary>A thin lip that flares outwards.</summary>
    Flare,

    /// <summary>A tall square collar.</summary>
    Collar,

    /// <summary>A thick rounded bead.</summary>
    Bead,
}
