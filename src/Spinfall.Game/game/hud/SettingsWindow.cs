using Spinfall.Platform;

/// <summary>The open or closed state of the settings panel.</summary>
public sealed class SettingsWindow : Component
{
    public SceneObject? panel;
    public bool isOpened;

    public bool IsOpened => isOpened;

    public void SetState(bool state)
    {
        isOpened = state;
        panel?.SetActive(state);
    }
}
