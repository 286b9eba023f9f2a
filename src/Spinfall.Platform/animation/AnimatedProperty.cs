namespace Spinfall.Platform;

/// <summary>A transform value a clip can drive: local position and scale in world units, Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    LocalPositionX = 0,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
}
