using Spinfall.Platform;

/// <summary>
/// The full-screen touch area beneath the panels: presses and releases go to the ball, except that the first
/// tap before play closes an open settings window instead. A press where a panel's button stood until a moment
/// ago is a tap meant for that button (a second tap on "Continue" as its panel closes), so it goes nowhere, as
/// it would on another button; its release with it. The keys that hold the ball press at no point.
/// </summary>
public sealed class MouseDownZone : Component, IPointerDownHandler, IPointerUpHandler
{
    public PlayerController? playerController;
    public SettingsWindow? settingsWindow;

    private bool pressDropped;

    public void OnPointerDown(PointerEventData eventData)
    {
        pressDropped = Quellon.PressGuard.Current.Blocks(null, eventData.Position, Time.RealtimeSinceStartupAsDouble);
        if (!pressDropped) Press();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pressDropped)
        {
            pressDropped = false;
            return;
        }
        Release();
    }

    /// <summary>A press that is at no point on the screen (a key or a gamepad's button).</summary>
    public void Press()
    {
        if (playerController is null) return;
        if (!playerController.isGameStarted && settingsWindow is { IsOpened: true })
        {
            settingsWindow.SetState(false);
            return;
        }
        playerController.MouseDown();
    }

    public void Release()
    {
        if (playerController is { isGameStarted: true }) playerController.MouseUp();
    }
}
