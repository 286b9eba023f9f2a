using Quellon;
using Spinfall.Platform;

/// <summary>The rounds display of a built scene.</summary>
public sealed record RoundsDisplayParts(SceneObject Root, Image Card, Text RoundsText, Slider Slider, UXButton MoreButton,
    SceneObject CountdownParent, Text CountdownText);
