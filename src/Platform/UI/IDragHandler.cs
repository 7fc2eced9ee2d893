namespace LastStraw.Platform.UI;

/// <summary>The pointer moved while dragging this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
