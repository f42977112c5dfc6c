namespace Tamarisk.Engine.UI;

/// <summary>For components told when the primary button went down and up over this object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
