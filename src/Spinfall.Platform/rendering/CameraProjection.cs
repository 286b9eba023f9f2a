/*
 * Selects whether Camera builds its projection from FieldOfView or OrthographicSize.
 */
namespace Spinfall.Platform;

public enum CameraProjection
{
    Perspective = 0,
    Orthographic = 1,
}
