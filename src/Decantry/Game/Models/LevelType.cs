using System.Runtime.Serialization;

namespace Decantry.Game.Models;

/// <summary>The difficulties, in the order play moves through them. Saved files key maps by the serialised names.</summary>
public enum LevelType
{
    [EnumMember(Value = "easy")] Easy = 0,
    [EnumMember(Value = "normal")] Normal = 1,
    [EnumMember(Value = "hard")] Hard = 2,
    [EnumMember(Value = "expert")] Expert = 3,
}
