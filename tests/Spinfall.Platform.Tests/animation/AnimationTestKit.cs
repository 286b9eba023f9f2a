namespace Spinfall.Platform.Tests.Animation;

/// <summary>Small clips and graphs shared by the animation tests.</summary>
internal static class AnimationTestKit
{
    /// <summary>One second, looping: local y 0 → 2 (at 0.5 s) → 0.</summary>
    public static AnimationClip Bounce(KeyInterpolation mode = KeyInterpolation.Linear) =>
        new AnimationClip("Bounce", 1f, loop: true).AddCurve(AnimatedProperty.LocalPositionY,
            new Keyframe(0f, 0f, mode), new Keyframe(0.5f, 2f, mode), new Keyframe(1f, 0f, mode));

    /// <summary>A clip holding local y at <paramref name="y"/>.</summary>
    public static AnimationClip Hold(string name, float y, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).AddCurve(AnimatedProperty.LocalPositionY, AnimationCurve.Constant(y));

    /// <summary>A host with one object "Ball" whose controller <paramref name="build"/> sets up.</summary>
    public static (HeadlessHost Host, AnimationController Controller) Ball(Action<AnimationController> build)
    {
        AnimationController? ctl = null;
        var host = HeadlessHost.WithScene(s => ctl = s.CreateObject("Ball").AddComponent(build));
        return (host, ctl!);
    }

    public static float Y(this Component c) => c.Transform.LocalPosition.Y;
}
