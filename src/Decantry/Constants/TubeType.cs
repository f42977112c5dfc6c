using System.Runtime.Serialization;

namespace Decantry.Constants;

/// <summary>The selectable tube styles; every player owns <see cref="Tube00"/>. Saved files key maps by the serialised names.</summary>
public enum TubeType
{
    [EnumMember(Value = "tube_00")] Tube00 = 0,
    [EnumMember(Value = "tube_01")] Tube01 = 1,
    [EnumMember(Value = "tube_02")] Tube02 = 2,
    [EnumMember(Value = "tube_03")] Tube03 = 3,
    [EnumMember(Value = "tube_04")] Tube04 = 4,
    [EnumMember(Value = "tube_05")] Tube05 = 5,
}
