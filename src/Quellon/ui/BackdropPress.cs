using Spinfall.Platform;

namespace Quellon;

/// <summary>The screen backdrop's press handler, enabled only while the panel above it closes on a press beside its card.</summary>
public sealed class BackdropPress : Component, IPointerDownHandler
{
    public ScreenBackdrop? backdrop;

    public void OnPointerDown(PointerEventData eventData) => backdrop?.Pressed();
}
