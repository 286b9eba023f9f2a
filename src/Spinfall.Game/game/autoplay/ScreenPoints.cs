using System.Numerics;
using Spinfall.Platform;

/// <summary>Screen points of UI objects as the UI system maps them, and what the pointer would hit there.</summary>
internal static class ScreenPoints
{
    /// <summary>The centre of <paramref name="target"/>'s rectangle in screen pixels (origin top-left); none off a canvas.</summary>
    public static Vector2? Centre(SceneObject target)
    {
        if (target.RectTransform is not { } rect || target.GetComponentInParent<Canvas>() is not { } canvas) return null;
        return canvas.CanvasToScreen(rect.CanvasRect.Center);
    }

    /// <summary>Whether a press at <paramref name="point"/> lands on <paramref name="target"/> (or a part of it) first.</summary>
    public static bool IsTopmost(Engine engine, Vector2 point, SceneObject target) =>
        engine.Ui.Raycast(point) is { } hit && hit.Transform.IsChildOf(target.Transform);
}
