using Spinfall.Platform;

/// <summary>
/// The HUD's pause button ("II" in the top-right corner, where the settings button stood before the first
/// press): shown while a level is being played and the pause panel is not up, it opens the pause panel as
/// Escape does. Its object is switched on and off from here, a component on an object that stays on.
/// </summary>
public sealed class PauseButton : Component
{
    public PauseMenu? menu;
    public SceneObject? button;

    protected override void OnFrame()
    {
        if (button is null || menu is null) return;
        bool show = menu.InPlay && !menu.IsOpen;
        if (button.ActiveSelf != show) button.SetActive(show);
    }

    /// <summary>What a press on the button does: the pause panel over the held game.</summary>
    public void Press()
    {
        if (menu is { InPlay: true }) menu.Open();
    }
}
