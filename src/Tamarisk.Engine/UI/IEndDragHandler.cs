namespace Tamarisk.Engine.UI;

/// <summary>For components told when the primary button went up ending a drag of this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
