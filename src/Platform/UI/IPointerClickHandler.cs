namespace LastStraw.Platform.UI;

/// <summary>The pointer went down and came up on this element (or children without a click handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
