namespace Tamarisk.Engine.UI;

/// <summary>For components told when the primary button went down over this object (the first handler up from the hit receives it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
