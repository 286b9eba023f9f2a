namespace Spinfall.Platform;

/// <summary>Gets the press of a pointer that went down on this object or a child that has no handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
