namespace Tamarisk.Engine.UI;

/// <summary>Places its children in a column from top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsHorizontal => false;
}
