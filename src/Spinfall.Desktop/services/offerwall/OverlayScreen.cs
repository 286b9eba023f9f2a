using System.Numerics;
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// A full-screen stand-in screen drawn over the game on its own top canvas, in the scene of objects that
/// survive loads, built in the framework's panel shell (<see cref="UiKit.AddPanel"/>) so it looks and behaves
/// like the game's own panels: it arrives as they do (<see cref="PanelPopIn"/>, real time, as the game under it
/// runs at time scale 0 while it is up), its buttons are the kit's, taking presses only once the screen has fully
/// arrived and they have armed, none where another button stood a moment ago (<see cref="PressGuard"/>), the
/// keyboard's and gamepad's focus starts at its main action and stays on it (the screen's backdrop covers the
/// game). It fades out on leaving. Its card is shrunk to fit a window that is shorter or narrower than it, and
/// grows into a wide one as the game's cards do (<see cref="UiKit.GrowToFit"/>). Main thread.
/// </summary>
public abstract class OverlayScreen : Component
{
    /// <summary>Seconds of the fade out (real time).</summary>
    public const float FadeSeconds = 0.18f;

    /// <summary>Real seconds from showing the screen until its buttons take presses: its arrival, then the kit's arming.</summary>
    public const float SettleSeconds = PanelPopIn.GROW_SECONDS + UiKit.ARM_SECONDS;

    /// <summary>Above every canvas of the game and its consent and toast panels.</summary>
    public const int SortingOrder = 5000;

    private Tween? fade;

    internal CanvasGroup? Group { get; set; }

    /// <summary>The card the screen's content sits on (it grows in).</summary>
    internal SceneObject? Card { get; set; }

    internal PanelPopIn? Arrival { get; set; }

    /// <summary>On screen and covering the game (not while fading out); its buttons take presses once it has arrived and they armed.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// A hidden root among the objects that survive loads, in the kit's panel shell: its own top canvas, a group
    /// (the screen's backdrop beneath it while it is up: presses on the dimmed game land there and go no further,
    /// <paramref name="beneath"/> saying how dark it is), the kit's card of <paramref name="cardSize"/> in the
    /// middle, fitted to the window, and the arrival every panel has. Build the rest with the returned scene.
    /// </summary>
    internal static (Scene Scene, SceneObject Root, PanelShell Shell) NewRoot(Engine engine, string name, Vector2 cardSize,
        UiPanel.Beneath beneath = UiPanel.Beneath.Dim)
    {
        var scene = engine.Scenes.ActiveScene ?? throw new InvalidOperationException($"The {name} needs a loaded scene.");
        var shell = UiKit.AddPanel(scene, new PanelLayout(name, SortingOrder, cardSize) { Beneath = beneath, ArriveAfter = 0f, Fit = UiKit.GrowToFit });
        engine.Scenes.DontDestroyOnLoad(shell.Root);
        return (scene, shell.Root, shell);
    }

    /// <summary>Takes the shell's parts for showing and hiding the screen.</summary>
    internal void Use(PanelShell shell)
    {
        Group = shell.Group;
        Card = shell.Card.SceneObject;
        Arrival = shell.Arrival;
    }

    /// <summary>The button that leaves the screen; Escape (or a gamepad's B or Start) does what it does while the screen is open.</summary>
    protected abstract UXButton? Back { get; }

    protected internal override void OnFrame()
    {
        if (!IsOpen || Back is not { interactable: true } back) return;
        var input = Live.Input;
        // Taken, so the game's own pause does not also act on the press that closed this screen.
        if (input.TakeKeyDown(Key.Escape) | input.TakeKeyDown(Key.GamepadB) | input.TakeKeyDown(Key.GamepadStart)) back.onClick.Invoke();
    }

    /// <summary>Shows the screen, arriving anew (also one still fading out).</summary>
    protected void Open()
    {
        IsOpen = true;
        fade?.Kill();
        // A screen fading out is hidden first, so it arrives as a new showing: its buttons arm again.
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    /// <summary>Fades the screen out; presses already go through to the game (its buttons leave their places to the press guard).</summary>
    protected void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        fade?.Kill();
        // Still arriving: gone at once, so the arrival cannot make it pressable again.
        if (Group is not { } group || Arrival is { IsShown: false })
        {
            SceneObject.SetActive(false);
            return;
        }
        group.Interactable = false;
        group.BlocksRaycasts = false;
        fade = group.TweenAlpha(0f, FadeSeconds).SetUnscaled().SetEase(Ease.InQuad).OnComplete(() => SceneObject.SetActive(false));
    }
}
