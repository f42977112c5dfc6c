namespace Tamarisk.Engine.UI;

/// <summary>For components told when this object stopped being the selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
