using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The knob of the kit's on/off switch (<see cref="UiKit.AddSwitch"/>): it rests at the right end of the track
/// on <see cref="UiKit.Go"/> while <see cref="isOn"/> says on and at the left end on <see cref="UiKit.Quiet"/>
/// while off, sliding between them in real time (settings are changed while play waits).
/// </summary>
public sealed class SwitchKnob : Component
{
    /// <summary>Seconds of the slide.</summary>
    public const float SLIDE_TIME = 0.15f;

    public Func<bool>? isOn;
    public Image? track;
    /// <summary>Horizontal offset of the knob from the track's centre when on; off is the mirror.</summary>
    public float travel;

    private bool? shown;
    private Tween? slide;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (isOn is null || SceneObject.RectTransform is not { } rect) return;
        bool on = isOn();
        if (shown == on) return;
        float x = on ? travel : -travel;
        slide?.Kill();
        if (shown is null) rect.AnchoredPosition = new Vector2(x, 0f);
        else slide = rect.TweenAnchoredPosition(new Vector2(x, 0f), SLIDE_TIME).SetUnscaled().SetEase(Ease.OutQuad);
        if (track is not null) track.Color = on ? UiKit.Go : UiKit.Quiet;
        shown = on;
    }
}
