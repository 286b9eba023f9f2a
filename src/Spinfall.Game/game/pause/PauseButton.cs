using Spinfall.Platform;

/// <summary>
/// The HUD's pause button ("II" in the top-right corner, where the settings button stood before the first
/// press): shown while a level is being played and the pause panel is not up, it opens the pause panel as
/// Escape does. It stays switched on and shows or hides through its canvas group (hidden, it takes no press
/// and the focus ring skips it), so the frame it comes back in makes nothing; each time it shows it arms
/// anew, as every button of the kit does.
/// </summary>
public sealed class PauseButton : Component
{
    public PauseMenu? menu;
    public CanvasGroup? group;

    /// <summary>Whether the button is shown and takes presses.</summary>
    public bool IsShown => group is { BlocksRaycasts: true };

    protected override void OnCreated() => Show(false);

    protected override void OnFrame()
    {
        bool show = menu is { InPlay: true, IsOpen: false };
        if (show != IsShown) Show(show);
    }

    private void Show(bool show)
    {
        if (group is null) return;
        group.Alpha = show ? 1f : 0f;
        group.BlocksRaycasts = show;
        group.Interactable = show;
    }

    /// <summary>What a press on the button does: the pause panel over the held game.</summary>
    public void Press()
    {
        if (menu is { InPlay: true }) menu.Open();
    }
}
