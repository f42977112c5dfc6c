namespace Tamarisk.Engine.UI;

/// <summary>For components told when the pointer moved past the drag threshold while held after going down on this object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
