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
