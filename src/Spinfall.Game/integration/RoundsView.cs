using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// What a scene shows of the rounds: the countdown container and its label, the rounds text and slider, and
/// the three modal panels. A scene hands its view to the run's <see cref="RoundsManager"/> with
/// <see cref="RoundsManager.AttachView"/>; the view goes with its scene.
/// </summary>
public sealed record RoundsView(
    SceneObject RoundsCountdownParent,
    Text RoundsLeftDisplay,
    Slider RoundsSlider,
    Text CountdownLabel,
    SceneObject RoundsUsedUpPanel,
    SceneObject MoreRoundsAfterSuccessPanel,
    SceneObject MoreRoundsAfterFailPanel);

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
