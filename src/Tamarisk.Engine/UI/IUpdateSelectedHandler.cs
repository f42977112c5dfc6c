namespace Tamarisk.Engine.UI;

/// <summary>For components called every frame at the pointer step while this object is selected (text fields type here).</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(PointerEventData eventData);
}
