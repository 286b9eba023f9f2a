namespace Spinfall.Platform;

/// <summary>
/// Tweens of UI values. Each starts from the current value, returns the tween to configure, and ends
/// quietly when the component's object is destroyed.
/// </summary>
public static class UiTweens
{
    private static TweenRunner RunnerOf(Component c) =>
        (Engine.Of(c.Engine) ?? throw new InvalidOperationException("No engine is running.")).Tweens;

    /// <summary>Fades the graphic's own alpha (its colour's alpha channel).</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration)
    {
        var from = graphic.Alpha;
        return RunnerOf(graphic).Create(duration, p => graphic.Alpha = from + (to - from) * p, graphic.SceneObject);
    }

    /// <summary>Fades a whole subtree through its group's alpha.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
    {
        var from = group.Alpha;
        return RunnerOf(group).Create(duration, p => group.Alpha = from + (to - from) * p, group.SceneObject);
    }

    public static Tween TweenFill(this Image image, float to, float duration)
    {
        var from = image.FillAmount;
        return RunnerOf(image).Create(duration, p => image.FillAmount = from + (to - from) * p, image.SceneObject);
    }

    /// <summary>Blends the graphic's colour, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
    {
        var from = graphic.Color;
        return RunnerOf(graphic).Create(duration, p => graphic.Color = Color.LerpUnclamped(from, to, p), graphic.SceneObject);
    }
}
