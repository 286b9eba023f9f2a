namespace Spinfall.Platform;

/// <summary>The scene's one directional light; it shines along its transform's forward (−z).</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnabled() => Live.Rendering.Light = this;

    protected internal override void OnDisabled()
    {
        if (Engine?.Rendering.Light == this) Engine.Rendering.Light = null;
    }
}
