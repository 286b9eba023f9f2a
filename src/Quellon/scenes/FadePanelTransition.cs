using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The fade of the loader's full-screen panel: it captures the pointer, fades in over
/// <see cref="HALF_DURATION"/> seconds of real time, calls back (the scene switch), fades out over the same
/// time and lets go of the pointer. The panel survives scene loads, so its fade-out plays over the new scene.
/// A fade whose tween someone else killed (a "stop every tween" elsewhere) is picked up again by
/// <see cref="Watch"/> from the alpha it reached, so the screen is never left covered. Main thread only.
/// </summary>
internal sealed class FadePanelTransition
{
    /// <summary>Seconds (real time) of each half: to full cover, and back to clear.</summary>
    public const float HALF_DURATION = 0.5f;

    private readonly Logger log;
    private Image? panel;
    private Tween? tween;
    private Action? pendingCallback;
    private bool covering;

    public FadePanelTransition(Logger log) => this.log = log;

    /// <summary>A fade is under way (the panel is up, from the start of the fade-in to the end of the fade-out).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Raised when a fade ends (cleared, or hidden at once).</summary>
    public event Action? Finished;

    public Image? Panel
    {
        get => panel;
        set => panel = value;
    }

    /// <summary>Starts a fade that calls <paramref name="callback"/> once the panel covers the screen.</summary>
    public void Run(Action callback)
    {
        if (panel is null || panel.SceneObject.IsDestroyed)
        {
            // Nothing to cover the switch with: switch at once rather than not at all.
            log.Warning("[SceneLoader] No fade panel is configured; switching without a fade.");
            Invoke(callback);
            return;
        }
        IsRunning = true;
        pendingCallback = callback;
        covering = true;
        panel.RaycastTarget = true;
        panel.Alpha = 0f;
        panel.SceneObject.SetActive(true);
        tween = FadeTo(1f, HALF_DURATION);
    }

    /// <summary>
    /// Takes the panel down at once. A switch still waiting for the cover is made now, so the scene the
    /// loader already names as current is the one that gets loaded.
    /// </summary>
    public void Hide()
    {
        var stale = tween;
        tween = null;
        stale?.Kill();
        var callback = pendingCallback;
        pendingCallback = null;
        if (callback is not null) Invoke(callback);
        if (panel is not null && !panel.SceneObject.IsDestroyed)
        {
            panel.Alpha = 0f;
            panel.RaycastTarget = false;
            panel.SceneObject.SetActive(false);
        }
        bool wasRunning = IsRunning;
        IsRunning = false;
        if (wasRunning) Finished?.Invoke();
    }

    /// <summary>Called every frame: resumes a fade whose tween was stopped from outside.</summary>
    public void Watch()
    {
        if (!IsRunning || tween is { IsActive: true }) return;
        if (panel is null || panel.SceneObject.IsDestroyed)
        {
            Hide();
            return;
        }
        float alpha = panel.Alpha;
        tween = covering
            ? FadeTo(1f, HALF_DURATION * (1f - alpha))
            : FadeTo(0f, HALF_DURATION * alpha);
    }

    private Tween FadeTo(float alpha, float seconds) =>
        panel!.TweenAlpha(alpha, seconds).SetUpdate(TweenUpdate.Frame, unscaled: true)
            .OnComplete(alpha >= 1f ? Covered : Cleared);

    private void Covered()
    {
        covering = false;
        var callback = pendingCallback;
        pendingCallback = null;
        // The callback may stop every tween; the fade-out is made after it so it survives that.
        if (callback is not null) Invoke(callback);
        if (!IsRunning) return; // the callback hid the panel
        tween = FadeTo(0f, HALF_DURATION);
    }

    private void Cleared()
    {
        tween = null;
        Hide();
    }

    private void Invoke(Action callback)
    {
        try { callback(); }
        catch (Exception e) { log.Exception(e, "[SceneLoader] A fade callback threw"); }
    }
}
