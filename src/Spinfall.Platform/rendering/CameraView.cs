using System.Numerics;

namespace Spinfall.Platform;

/// <summary>The camera of a frame, resolved for the screen's aspect ratio.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Vector3 Target,
    Vector3 Up,
    bool Orthographic,
    float FieldOfView,
    float OrthographicSize,
    float Near,
    float Far);
