using System.Runtime.Serialization;

namespace Decantry.Constants;

/// <summary>The selectable backgrounds; every player owns <see cref="Background00"/>. Saved files key maps by the serialised names.</summary>
public enum BackgroundType
{
    [EnumMember(Value = "background_00")] Background00 = 0,
    [EnumMember(Value = "background_01")] Background01 = 1,
    [EnumMember(Value = "background_02")] Background02 = 2,
    [EnumMember(Value = "background_03")] Background03 = 3,
    [EnumMember(Value = "background_04")] Background04 = 4,
    [EnumMember(Value = "background_05")] Background05 = 5,
}
