namespace Spinfall.Platform;

/// <summary>The UI of the live scenes: pointer delivery to the topmost element and the UI draw list.</summary>
public sealed class UiSystem
{
    private readonly Engine engine;

    internal UiSystem(Engine engine) => this.engine = engine;

    internal Engine Engine => engine;

    /// <summary>Delivers this frame's pointer changes to UI elements.</summary>
    internal void DispatchPointer(InputState input)
    {
    }

    /// <summary>Appends the draws of every canvas, in sorting order.</summary>
    internal void Collect(RenderFrame frame)
    {
    }
}
