using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ads;

internal static class UiClicks
{
    /// <summary>The screen pixel at the centre of a UI object (origin top-left), for <see cref="HeadlessHost.Click"/>.</summary>
    public static Vector2 ScreenCenter(Component c)
    {
        var canvas = c.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(c.RectTransform!.CanvasRect.Center);
    }

    public static void ClickOn(this HeadlessHost host, Component c)
    {
        var p = ScreenCenter(c);
        host.Click(p.X, p.Y);
    }
}
