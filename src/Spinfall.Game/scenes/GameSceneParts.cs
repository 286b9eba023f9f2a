using Spinfall.Platform;

/// <summary>Everything the game scene builder made, for scene code, the autoplay bot and tests.</summary>
public sealed record GameSceneParts(
    GameController Session,
    PlayerController Ball,
    LevelController Tower,
    UIController Hud,
    MouseDownZone TouchZone,
    CameraFollow CameraFollow,
    GradientBackground Background,
    PlayerHitParticle Splashes,
    RoundsUiParts Rounds,
    SceneObject ComboMeter,
    PauseMenu Pause);
