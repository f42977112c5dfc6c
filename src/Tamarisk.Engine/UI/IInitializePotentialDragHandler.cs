namespace Tamarisk.Engine.UI;

/// <summary>
/// For drag handlers told when the pointer goes down on or below their object, before any drag threshold is crossed
/// (a scroll view stops gliding there, so a press holds the content still).
/// </summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
