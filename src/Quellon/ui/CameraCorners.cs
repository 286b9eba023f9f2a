using System.Numerics;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// The world rectangle a camera sees in its plane (depth 0: meant for orthographic cameras), measured once
/// at construction from the screen's corners. Screen points have their origin at the top-left, so the
/// bottom-left corner is (0, height) and the top-right (width, 0).
/// </summary>
public sealed class CameraCorners
{
    private readonly float left;
    private readonly float right;
    private readonly float top;
    private readonly float bottom;

    public CameraCorners(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = Engine.Of(camera.Engine)?.Screen;
        float width = screen?.Width ?? 0, height = screen?.Height ?? 0;
        var lowerLeft = camera.ScreenToWorldPoint(new Vector3(0f, height, 0f));
        var upperRight = camera.ScreenToWorldPoint(new Vector3(width, 0f, 0f));
        left = lowerLeft.X;
        bottom = lowerLeft.Y;
        right = upperRight.X;
        top = upperRight.Y;
    }

    public float Left => left;
    public float Right => right;
    public float Top => top;
    public float Bottom => bottom;
    public float Width => right - left;
    public float Height => top - bottom;
}
