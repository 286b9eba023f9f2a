/*
 * Builds tweens that drive a transform's position, rotation or scale, or a float behind a getter
 * and setter. Each method reads the start value once, at the call, and hands the runner of the
 * object's engine a callback that blends from it by the eased fraction. Restart therefore replays
 * from that same start, not from where the value is by then. The scene object goes along as the
 * tween's target, so destroying it ends the tween.
 */
using System.Numerics;

namespace Spinfall.Platform;

/// <summary>Tweens of transforms. Each starts from the current value and returns the tween to configure.</summary>
public static class TransformTweens
{
    private static TweenRunner RunnerOf(SceneObject o) =>
        (Engine.Of(o.Engine) ?? throw new InvalidOperationException("No engine is running."))
        .Tweens;

    /// <summary>Moves the world x to <paramref name="x"/>; y and z follow whatever else moves them.</summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration)
    {
        var from = t.Position.X;
        return RunnerOf(t.SceneObject).Create(duration, p =>
        {
            // Read afresh at each step and changed in X only, so a TweenMoveY on the same
            // transform can run alongside; a position saved at the start would undo its Y.
            var pos = t.Position;
            pos.X = from + (x - from) * p;
            t.Position = pos;
        }, t.SceneObject);
    }

    public static Tween TweenMoveY(this Transform t, float y, float duration)
    {
        var from = t.Position.Y;
        return RunnerOf(t.SceneObject).Create(duration, p =>
        {
            var pos = t.Position;
            pos.Y = from + (y - from) * p;
            t.Position = pos;
        }, t.SceneObject);
    }

    public static Tween TweenMove(this Transform t, Vector3 target, float duration)
    {
        var from = t.Position;
        // Lerp does not clamp the fraction, so OutBack can overshoot: from 0 to 10, a fraction of
        // 1.375 gives 13.75. All three axes are written at each step.
        return RunnerOf(t.SceneObject).Create(duration, p => t.Position = Vector3.Lerp(from, target, p), t.SceneObject);
    }

    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration)
    {
        var from = t.LocalPosition;
        return RunnerOf(t.SceneObject).Create(duration, p => t.LocalPosition = Vector3.Lerp(from, target, p), t.SceneObject);
    }

    public static Tween TweenLocalRotation(this Transform t, Quaternion target, float duration)
    {
        var from = t.LocalRotation;
        // Slerp takes the shorter arc, so a target 270° away is reached by turning 90° the other
        // way.
        return RunnerOf(t.SceneObject).Create(duration, p => t.LocalRotation = Quaternion.Slerp(from, target, p), t.SceneObject);
    }

    public static Tween TweenScale(this Transform t, Vector3 target, float duration)
    {
        var from = t.LocalScale;
        return RunnerOf(t.SceneObject).Create(duration, p => t.LocalScale = Vector3.Lerp(from, target, p), t.SceneObject);
    }

    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    /// <summary>Tweens a RectTransform's anchored position.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform t, Vector2 target, float duration)
    {
        var from = t.AnchoredPosition;
        return RunnerOf(t.SceneObject).Create(duration, p => t.AnchoredPosition = Vector2.Lerp(from, target, p), t.SceneObject);
    }

    /// <summary>Tweens any float through a getter and setter, bound to <paramref name="target"/>'s life.</summary>
    public static Tween TweenFloat(this SceneObject target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        // The getter runs only here; later steps call just the setter, overwriting changes made
        // elsewhere.
        var from = getter();
        return RunnerOf(target).To(from, to, duration, setter, target);
    }
}
