using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// Sits on a scene's rounds view and takes the view back from the rounds manager when the scene goes, so the
/// manager, which outlives scenes, never holds on to the objects of an unloaded scene.
/// </summary>
public sealed class RoundsViewLink : Component
{
    public RoundsView? view;

    protected override void OnDestroyed()
    {
        if (view is not null) RoundsManager.instance?.DetachView(view);
    }
}
