namespace Spinfall.Platform;

/// <summary>Gets the release of a press this object took, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
