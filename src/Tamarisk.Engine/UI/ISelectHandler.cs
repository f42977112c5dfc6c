namespace Tamarisk.Engine.UI;

/// <summary>For components told when this object became the event system's selected object.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
