/*
 * Checks that UI tweens start from the current value, arrive exactly at the target and stop when
 * their object is destroyed. Time passes only through the host, in steps of given seconds.
 */
using System.Numerics;

namespace Spinfall.Platform.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void UiTweensRunFromTheCurrentValueToTheTarget()
    {
        Image? image = null;
        CanvasGroup? group = null;
        Text? text = null;
        using var host = HeadlessHost.WithScene(s =>
        {
            var canvas = UiScenes.Canvas(s);
            group = canvas.AddComponent<CanvasGroup>();
            var o = UiScenes.Box(s, canvas, "Bar", UiScenes.Middle, Vector2.Zero, new Vector2(100, 100));
            image = o.AddComponent<Image>(i => { i.FillMethod = ImageFillMethod.Horizontal; i.FillAmount = 0.2f; });
            text = o.AddComponent<Text>();
        });
        var (bar, fade, label) = (image!, group!, text!);
        bar.TweenFill(1f, 0.5f);
        bar.TweenAlpha(0f, 0.5f);
        fade.TweenAlpha(0.5f, 0.5f);
        label.TweenColor(new Color(0f, 0f, 1f, 0.5f), 0.5f);

        host.Step(0.25);
        // Halfway through 0.5 seconds each value is halfway: the fill at 0.2 + 0.8 × 0.5 = 0.6,
        // and the group's alpha between 1 and 0.5 at 0.75.
        Assert.Equal(0.6f, bar.FillAmount, 3);
        Assert.Equal(0.5f, bar.Alpha, 3);
        Assert.Equal(0.75f, fade.Alpha, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.75f), label.Color);

        host.Step(0.25);
        Assert.Equal((1f, 0f, 0.5f), (bar.FillAmount, bar.Alpha, fade.Alpha));
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), label.Color);
    }

    [Fact]
    public void ATweenEndsWithItsObject()
    {
        Image? image = null;
        using var host = HeadlessHost.WithScene(s =>
            image = UiScenes.Box(s, UiScenes.Canvas(s), "Bar", UiScenes.Middle, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>());
        bool completed = false;
        var bar = image!;
        var tween = bar.TweenFill(0f, 1f).OnComplete(() => completed = true);
        host.Step(0.25);
        // A quarter of the way in; the second run afterwards would be long enough to finish the
        // tween, so an unset flag shows that destruction ended it without completing.
        SceneObject.Destroy(bar.SceneObject);
        host.RunSeconds(1);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }
}
