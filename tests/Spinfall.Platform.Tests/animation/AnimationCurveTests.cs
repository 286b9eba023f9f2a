namespace Spinfall.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // Before the first and after the last key the curve holds the end values.
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 3f, 0f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 1f)]
    [InlineData(KeyInterpolation.Linear, 1f, 2f)]
    [InlineData(KeyInterpolation.Linear, 1.75f, 0.5f)]
    // Smooth with automatic tangents: flat at both ends and at the peak (its neighbours are equal).
    [InlineData(KeyInterpolation.Smooth, 0.25f, 0.3125f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 1f)]
    [InlineData(KeyInterpolation.Smooth, 0.75f, 1.6875f)]
    [InlineData(KeyInterpolation.Smooth, 1f, 2f)]
    public void EvaluatesKeysSegmentsAndEnds(KeyInterpolation mode, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(2f, 0f, mode), new Keyframe(0f, 0f, mode), new Keyframe(1f, 2f, mode));
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void ExplicitTangentsAndStepsShapeTheCurve()
    {
        // A slope of 1 value/s at both ends of a 0 → 1 segment over 1 s is a straight line.
        var straight = new AnimationCurve(Keyframe.Smooth(0f, 0f, 1f), Keyframe.Smooth(1f, 1f, 1f));
        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);
        // Two keys at one time make a step: the later key wins from that time on.
        var step = new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Linear(1f, 0f), Keyframe.Linear(1f, 5f), Keyframe.Linear(2f, 5f));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Throws<ArgumentException>(() => new AnimationCurve());
    }

    [Theory]
    // The standard 32-bit FNV-1a values: ids must be the same in every run and on every machine.
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void NameToIdIsFnv1a(string name, uint expected) =>
        Assert.Equal(unchecked((int)expected), AnimationController.NameToId(name));
}
