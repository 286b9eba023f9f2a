namespace Spinfall.Platform;

/// <summary>A component that adds draws to the frame (renderers, particle systems).</summary>
public interface IRenderContributor
{
    void Collect(RenderFrame frame);
}
