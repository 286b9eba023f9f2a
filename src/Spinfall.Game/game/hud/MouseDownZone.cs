using Spinfall.Platform;

/// <summary>
/// The full-screen touch area beneath the panels: presses and releases go to the ball, except that the first
/// tap before play closes an open settings window instead.
/// </summary>
public sealed class MouseDownZone : Component, IPointerDownHandler, IPointerUpHandler
{
    public PlayerController? playerController;
    public SettingsWindow? settingsWindow;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (playerController is null) return;
        if (!playerController.isGameStarted && settingsWindow is { IsOpened: true })
        {
            settingsWindow.SetState(false);
            return;
        }
        playerController.MouseDown();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (playerController is { isGameStarted: true }) playerController.MouseUp();
    }
}
