using System.Numerics;
using Spinfall.Platform;

namespace Quellon.Tests.Ui;

/// <summary>
/// A 540 × 960 screen with one 1080 × 1920 canvas (a canvas unit is half a pixel) and an image "Elsewhere"
/// in the lower-left corner, for releases away from a widget. <see cref="Build"/> adds the widget under test.
/// </summary>
internal static class UiWorld
{
    /// <summary>Screen pixel of the canvas centre, where widgets are placed.</summary>
    public static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>Screen pixel of the "Elsewhere" image.</summary>
    public static readonly Vector2 Elsewhere = new(50f, 910f);

    public static HeadlessHost Build(Action<Scene, Transform> addWidget)
    {
        return HeadlessHost.WithScene(s =>
        {
            var canvas = s.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            var other = s.CreateUiObject("Elsewhere", canvas.Transform);
            other.RectTransform!.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(150f, 150f));
            other.AddComponent<Image>();
            addWidget(s, canvas.Transform);
        });
    }

    /// <summary>A UI object centred on its parent with <paramref name="size"/> canvas units.</summary>
    public static SceneObject Centred(Scene s, Transform parent, string name, Vector2 size)
    {
        var o = s.CreateUiObject(name, parent);
        o.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return o;
    }

    public static void Press(this HeadlessHost host, Vector2 at, double seconds = 0.01)
    {
        host.PointerDown(at.X, at.Y);
        host.Step(seconds);
    }

    public static void Release(this HeadlessHost host, Vector2 at, double seconds = 0.01)
    {
        host.PointerUp(at.X, at.Y);
        host.Step(seconds);
    }

    public static List<string> InfoLines(this HeadlessHost host)
    {
        var lines = new List<string>();
        host.Engine.Log.MessageLogged += m => { if (m.Level == LogLevel.Info) lines.Add(m.Text); };
        return lines;
    }
}
