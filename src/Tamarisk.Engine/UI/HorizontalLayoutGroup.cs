namespace Tamarisk.Engine.UI;

/// <summary>Places its children in a row from left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsHorizontal => true;
}
