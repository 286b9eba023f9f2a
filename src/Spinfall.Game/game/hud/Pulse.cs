using Spinfall.Platform;

/// <summary>Pulses a graphic's alpha between a low and its full value while its object is shown (real seconds).</summary>
public sealed class Pulse : Component
{
    public Graphic? graphic;
    /// <summary>Pulses per second.</summary>
    public float rate = 3f;

    private float fullAlpha = 1f;
    private float phase;

    protected override void OnCreated() => fullAlpha = graphic?.Color.a ?? 1f;

    protected override void OnEnabled() => phase = 0f;

    protected override void OnFrame()
    {
        if (graphic is null) return;
        phase += Time.UnscaledDeltaTime * rate;
        float wave = 0.5f + 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        graphic.Color = graphic.Color.WithAlpha(fullAlpha * (0.25f + 0.75f * wave));
    }
}
