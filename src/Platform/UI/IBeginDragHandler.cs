namespace LastStraw.Platform.UI;

/// <summary>The press on this element moved beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
