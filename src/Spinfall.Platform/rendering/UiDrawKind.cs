namespace Spinfall.Platform;

public enum UiDrawKind
{
    /// <summary>A filled rectangle (optionally rounded), or a sprite/texture when one is set.</summary>
    Image = 0,
    Text = 1,
}
