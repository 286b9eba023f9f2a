using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// The pause panel over the frozen game: resume, settings (the HUD's own panel, shown while the game stays
/// held), restart the level, quit. Escape, a gamepad's Start or B open it and close the topmost panel where
/// one is open instead (the settings panel, a rounds or terms panel through its dismissing button; screens
/// of the platform's services take the key themselves while they hold the game). The panel holds the game
/// inside the app: it stops time and nothing hears an application pause. Losing the window's focus
/// (minimising loses it too) while a level is in play opens it, so the player comes back to a held game;
/// the time away is an application pause, which ends when the focus comes back (the panel stays).
/// A restart before the first press costs nothing; after it, the attempt counts as lost and its button says
/// so; with no round left there is no restart.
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

    /// <summary>The restart button; its caption says what a restart costs, and it is not offered without a round.</summary>
    public UXButton? restartButton;
    /// <summary>The quit button, moved up into the restart button's place while that is not offered.</summary>
    public UXButton? quitButton;

    private GamePause? hold;
    // The player away from the window (focus lost): the app is paused until the focus comes back.
    private GamePause? away;
    private Vector2 quitPlace;
    private Vector2 restartPlace;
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
        if (!open && (Live.IsPaused || GamePause.IsAnyHeld(Live))) return;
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
        if (focused)
        {
            away?.Release();
            return;
        }
        if (!open && InPlay) Open();
        if (!open) return;
        away ??= new GamePause(Live);
        away.Hold();
    }

    protected override void OnStart()
    {
        if (restartButton?.SceneObject.RectTransform is { } restart) restartPlace = restart.AnchoredPosition;
        if (quitButton?.SceneObject.RectTransform is { } quit) quitPlace = quit.AnchoredPosition;
    }

    protected override void OnDisabled()
    {
        ReleaseHold();
        away?.Release();
    }

    /// <summary>A level is under way: a restart now gives it up, as a loss.</summary>
    public bool RestartCostsARound => player is { IsGameStarted: true };

    /// <summary>A restart is offered: there is a round left to play the level again with.</summary>
    public bool RestartOffered => RoundsManager.instance is not { } rounds || rounds.Rounds > 0;

    public void Open()
    {
        if (open) return;
        open = true;
        inSettings = false;
        panel?.SetActive(true);
        // Once shown: a caption's text component takes its authored size when first switched on.
        ShowRestart();
        hold ??= new GamePause(Live, leavesApp: false);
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

    /// <summary>
    /// The restart button: the level starts again from its top. Before the first press that costs nothing;
    /// after it the attempt is lost as at a game over (best score kept, carried score cleared, fail events, a
    /// round spent). Not offered, and ignored, without a round left.
    /// </summary>
    public void Restart()
    {
        if (!open || !RestartOffered) return;
        bool lost = RestartCostsARound;
        Close();
        if (lost) GameController.instance?.GiveUpAttempt();
        Log.Info(lost ? "[Pause] Level restarted (the attempt counts as lost)." : "[Pause] Level restarted.");
        SceneLoader.LoadScene(Scenes.Game, SceneLoader.SceneTransition.Fade);
    }

    // The restart button as the panel opens: its caption, or none without a round (quit takes its place).
    private void ShowRestart()
    {
        if (restartButton is null) return;
        bool offered = RestartOffered;
        restartButton.SceneObject.SetActive(offered);
        if (offered && restartButton.SceneObject.GetComponentInChildren<MultilanguageSmartText>(includeInactive: true) is { } caption)
        {
            var key = RestartCostsARound ? PauseWords.RESTART_LOSES_ROUND : PauseWords.RESTART;
            if (caption.key != key)
            {
                caption.key = key;
                caption.InitWord();
            }
        }
        if (quitButton?.SceneObject.RectTransform is { } quit) quit.AnchoredPosition = offered ? quitPlace : restartPlace;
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
