namespace Tamarisk.Engine.UI;

/// <summary>For components told when the pointer left this object and all of its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
