using Quellon;
using Spinfall.Platform;

/// <summary>
/// The pause panel over the frozen game: resume, settings (the HUD's own panel, shown while the game stays
/// held), restart the level, quit. Escape, a gamepad's Start or B open it and close the topmost panel where
/// one is open instead (the settings panel, a rounds or terms panel through its dismissing button; screens
/// of the platform's services take the key themselves while they hold the game). Losing the window's focus
/// (minimising loses it too) while a level is in play opens it, so the player comes back to a held game.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject? panel;
    public PlayerController? player;
    public UIController? hud;
    public SettingsWindow? settingsWindow;
    /// <summary>Panels that a back press dismisses through their second button, checked topmost first.</summary>
    public ModalPanel[] modalPanels = [];
    /// <summary>Panels that end an attempt: while one is up there is nothing to pause.</summary>
    public SceneObject?[] endPanels = [];

    private GamePause? hold;
    // Open, whether the card or the settings panel it opened is what shows.
    private bool open;
    private bool inSettings;

    /// <summary>Open: the game is held under the panel (or under the settings panel opened from it).</summary>
    public bool IsOpen => open;

    /// <summary>Raised when the panel opens and when it closes, with its new state.</summary>
    public event Action<bool>? OpenChanged;

    /// <summary>A level is being played: the first press was made and no end panel is up.</summary>
    public bool InPlay
    {
        get
        {
            if (player is not { IsGameStarted: true }) return false;
            foreach (var end in endPanels)
                if (end is { ActiveSelf: true }) return false;
            return true;
        }
    }

    protected override void OnFrame()
    {
        // Back from the settings panel opened here: the pause card shows again.
        if (open && inSettings && settingsWindow is { IsOpened: false })
        {
            inSettings = false;
            panel?.SetActive(true);
        }
        var input = Live.Input;
        bool back = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadStart) || input.GetKeyDown(Key.GamepadB);
        if (!back) return;
        // Something else holds the game (an ad, a service's screen, a minimised window): the key is theirs.
        if (!open && Live.IsPaused) return;
        if (!TakeBack(input)) return;

        if (open)
        {
            if (inSettings) settingsWindow?.SetState(false); // the card comes back next frame
            else Resume();
            return;
        }
        if (settingsWindow is { IsOpened: true })
        {
            settingsWindow.SetState(false);
            return;
        }
        if (TopModal() is { } modal)
        {
            modal.SecondaryButton?.onClick.Invoke();
            return;
        }
        foreach (var end in endPanels)
            if (end is { ActiveSelf: true }) return;
        Open();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && !open && InPlay) Open();
    }

    protected override void OnDisabled() => ReleaseHold();

    public void Open()
    {
        if (open) return;
        open = true;
        inSettings = false;
        panel?.SetActive(true);
        hold ??= new GamePause(Live);
        hold.Hold();
        Log.Info("[Pause] Paused.");
        OpenChanged?.Invoke(true);
    }

    /// <summary>The resume button: the game goes on where it stood.</summary>
    public void Resume()
    {
        if (!open) return;
        Close();
        Log.Info("[Pause] Resumed.");
    }

    /// <summary>The settings button: the HUD's settings panel over the held game; closing it comes back here.</summary>
    public void OpenSettings()
    {
        if (!open || settingsWindow is null) return;
        inSettings = true;
        panel?.SetActive(false);
        settingsWindow.SetState(true);
    }

    /// <summary>The restart button: the level starts again from its top (its round was taken at its first press).</summary>
    public void Restart()
    {
        Close();
        Log.Info("[Pause] Level restarted.");
        SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);
    }

    /// <summary>The quit button: the host ends the loop (progress is saved on the way out).</summary>
    public void Quit()
    {
        Log.Info("[Pause] Quit.");
        Live.RequestQuit();
    }

    private void Close()
    {
        if (!open) return;
        open = false;
        if (inSettings) settingsWindow?.SetState(false);
        inSettings = false;
        panel?.SetActive(false);
        ReleaseHold();
        OpenChanged?.Invoke(false);
    }

    private void ReleaseHold() => hold?.Release();

    private static bool TakeBack(InputState input) =>
        input.TakeKeyDown(Key.Escape) | input.TakeKeyDown(Key.GamepadStart) | input.TakeKeyDown(Key.GamepadB);

    private ModalPanel? TopModal()
    {
        ModalPanel? top = null;
        int topOrder = int.MinValue;
        foreach (var modal in modalPanels)
        {
            if (!modal.Root.ActiveInHierarchy) continue;
            int order = modal.Root.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
            if (order >= topOrder)
            {
                top = modal;
                topOrder = order;
            }
        }
        return top;
    }
}
