namespace Tamarisk.Engine.UI;

/// <summary>For components told when the primary button went up after going down on this object.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
