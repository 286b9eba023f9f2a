namespace Spinfall.Platform.Tests.Animation;

/// <summary>A component with a float that clips drive through a setter.</summary>
internal sealed class Fader : Component
{
    public float Alpha { get; set; } = 1f;
}
