namespace Quellon;

/// <summary>
/// The game's scenes in build order. The name of a value is the name of its engine scene, so the scenes
/// are registered as "Init" and "Game".
/// </summary>
public enum Scenes
{
    Init = 0,
    Game = 1,
}
