namespace Spinfall.Platform;

/// <summary>Gets the pointer's moves, each frame it moved while held, after a press on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
