using System.Numerics;
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// A full-screen stand-in screen drawn over the game on its own top canvas, in the scene of objects that
/// survive loads, built from the framework's widget kit (<see cref="UiKit"/>) so it looks like the game's own
/// panels. It fades and grows in, and fades out, in unscaled time: the game under it runs at time scale 0
/// while it is up. Its card is shrunk to fit a window that is shorter or narrower than it (a landscape
/// one), never grown. Main thread.
/// </summary>
public abstract class OverlayScreen : Component
{
    /// <summary>Seconds of the fade in and of the fade out (real time).</summary>
    public const float FadeSeconds = 0.18f;

    /// <summary>Above every canvas of the game and its consent and toast panels.</summary>
    public const int SortingOrder = 5000;

    private const float StartScale = 0.94f;

    private Tween? fade;
    private Tween? grow;

    internal CanvasGroup? Group { get; set; }

    /// <summary>The card the screen's content sits on (it grows in).</summary>
    internal SceneObject? Card { get; set; }

    /// <summary>On screen and taking presses (not while fading out).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// A hidden root among the objects that survive loads, in the kit's panel shell: its own top canvas, a group
    /// for fading (the screen's backdrop beneath it while it is up: presses on the dimmed game land there and go
    /// no further, <paramref name="beneath"/> saying how dark it is) and the kit's card of
    /// <paramref name="cardSize"/> in the middle, shrunk to fit a smaller window. Build the rest with the
    /// returned scene.
    /// </summary>
    internal static (Scene Scene, SceneObject Root, CanvasGroup Group, SceneObject Card) NewRoot(Engine engine, string name, Vector2 cardSize,
        UiPanel.Beneath beneath = UiPanel.Beneath.Dim)
    {
        var scene = engine.Scenes.ActiveScene ?? throw new InvalidOperationException($"The {name} needs a loaded scene.");
        var shell = UiKit.AddPanel(scene, new PanelLayout(name, SortingOrder, cardSize) { Beneath = beneath });
        engine.Scenes.DontDestroyOnLoad(shell.Root);
        return (scene, shell.Root, shell.Group, shell.Card.SceneObject);
    }

    /// <summary>The button that leaves the screen; Escape (or a gamepad's B or Start) presses it while the screen is open.</summary>
    protected abstract Button? Back { get; }

    protected internal override void OnFrame()
    {
        if (!IsOpen || Back is not { IsInteractable: true } back) return;
        var input = Live.Input;
        // Taken, so the game's own pause does not also act on the press that closed this screen.
        if (input.TakeKeyDown(Key.Escape) | input.TakeKeyDown(Key.GamepadB) | input.TakeKeyDown(Key.GamepadStart)) back.OnClick.Invoke();
    }

    /// <summary>Shows the screen; one fading out comes back.</summary>
    protected void Open()
    {
        IsOpen = true;
        fade?.Kill();
        grow?.Kill();
        SceneObject.SetActive(true);
        if (Group is { } group)
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
            group.Alpha = 0f;
            fade = group.TweenAlpha(1f, FadeSeconds).SetUnscaled().SetEase(Ease.OutQuad);
        }
        if (Card is { } card)
        {
            card.Transform.LocalScale = new Vector3(StartScale, StartScale, 1f);
            grow = card.Transform.TweenScale(1f, FadeSeconds).SetUnscaled().SetEase(Ease.OutBack);
        }
    }

    /// <summary>Fades the screen out; presses already go through to the game.</summary>
    protected void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        grow?.Kill();
        fade?.Kill();
        if (Group is not { } group)
        {
            SceneObject.SetActive(false);
            return;
        }
        group.Interactable = false;
        group.BlocksRaycasts = false;
        fade = group.TweenAlpha(0f, FadeSeconds).SetUnscaled().SetEase(Ease.InQuad).OnComplete(() => SceneObject.SetActive(false));
    }
}
