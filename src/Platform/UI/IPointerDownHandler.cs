namespace LastStraw.Platform.UI;

/// <summary>The pointer went down on the element or on a child without a down handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
