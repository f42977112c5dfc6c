namespace Tamarisk.Engine.UI;

/// <summary>For components told when the pointer moved while this object is being dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
