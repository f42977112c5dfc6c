namespace Tamarisk.Engine.UI;

/// <summary>For components told when the mouse wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
