using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// A short confirmation line near the bottom of the screen that shows, holds and fades out. It never takes
/// the pointer. Fades run in real time, so a paused or slowed game still clears it.
/// </summary>
public sealed class ShareToast : Component
{
    /// <summary>Above the game's canvases, below the consent panel.</summary>
    public const int SORTING_ORDER = 900;

    /// <summary>Seconds the toast stays fully visible.</summary>
    public float holdSeconds = 1.5f;

    /// <summary>Seconds it takes to fade out.</summary>
    public float fadeSeconds = 0.5f;

    public CanvasGroup? group;
    public Text? label;

    private Tween? running;

    /// <summary>Whether the toast is on screen (showing or fading).</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>Builds a hidden toast under <paramref name="parent"/>, or at the top of <paramref name="scene"/>.</summary>
    public static ShareToast Create(Scene scene, Transform? parent = null)
    {
        var root = scene.CreateUiObject("ShareToast", parent);
        root.SetActive(false);
        // Measured by the window's smaller side, as a game's play HUD is: the same size against it in any window.
        root.AddComponent<Canvas>(c => { c.SortingOrder = SORTING_ORDER; c.ReferenceResolution = new Vector2(1080f, 1080f); });
        var group = root.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Interactable = false; });

        // The kit's HUD card as a pill, the line on it.
        var box = UiKit.AddBox(scene, root, "Box", UiKit.Bottom, new Vector2(0f, 260f), new Vector2(760f, 120f), UiKit.HudCard, 60f);
        box.RaycastTarget = false;
        var label = UiKit.AddLabel(scene, box.SceneObject, "Label", "", UiKit.Middle, Vector2.Zero, Vector2.Zero, 44f);
        label.RectTransform!.StretchFull();

        return root.AddComponent<ShareToast>(t => { t.group = group; t.label = label; });
    }

    /// <summary>Shows <paramref name="message"/> from full opacity; a toast already showing starts over.</summary>
    public void Show(string message)
    {
        running?.Kill();
        if (label is not null) label.Content = message;
        if (group is not null) group.Alpha = 1f;
        SceneObject.SetActive(true);

        // Bound to the toast's object, so a toast that goes with its scene ends its wait quietly.
        running = Live.Tweens.Create(holdSeconds, static _ => { }, SceneObject).SetUnscaled().OnComplete(FadeOut);
    }

    private void FadeOut()
    {
        if (group is null)
        {
            Hide();
            return;
        }
        running = group.TweenAlpha(0f, fadeSeconds).SetUnscaled().SetEase(Ease.InQuad).OnComplete(Hide);
    }

    private void Hide()
    {
        running = null;
        SceneObject.SetActive(false);
    }
}
