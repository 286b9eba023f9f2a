using System.Numerics;
using Quellon;
using Spinfall.Platform;

/// <summary>
/// The round knob of a settings switch: it rests at the right end of the pill while its toggle is on and at
/// the left end while it is off, sliding between them in real time (the settings are open while play waits).
/// </summary>
public sealed class ToggleKnob : Component
{
    /// <summary>Seconds of the slide.</summary>
    public const float SLIDE_TIME = 0.15f;

    public ToggleButtonBase? toggle;
    /// <summary>Horizontal offset of the knob from the pill's centre when on; off is the mirror.</summary>
    public float travel;

    private bool? shown;
    private Tween? slide;

    protected override void OnFrame()
    {
        if (toggle is null) return;
        bool on = toggle.IsOn;
        if (shown == on) return;
        var rect = SceneObject.RectTransform;
        if (rect is null) return;
        float x = on ? travel : -travel;
        slide?.Kill();
        if (shown is null) rect.AnchoredPosition = new Vector2(x, 0f);
        else slide = rect.TweenAnchoredPosition(new Vector2(x, 0f), SLIDE_TIME).SetUnscaled().SetEase(Ease.OutQuad);
        shown = on;
    }
}
