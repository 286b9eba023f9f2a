using System.Numerics;

namespace Spinfall.Platform.Tests.UI;

/// <summary>
/// Builders for UI scenes. The default screen is 540 × 960 and a canvas is 1080 × 1920 units, so one canvas
/// unit is half a pixel: canvas (x, y) lies at screen (x / 2, 960 − y / 2).
/// </summary>
internal static class UiScenes
{
    public static SceneObject Canvas(Scene s, int sortingOrder = 0, string name = "Canvas", bool background = false)
    {
        var o = s.CreateUiObject(name);
        o.AddComponent<Canvas>(c => { c.SortingOrder = sortingOrder; c.IsBackground = background; });
        return o;
    }

    /// <summary>A UI object at <paramref name="anchor"/> of its parent with its pivot in the middle.</summary>
    public static SceneObject Box(Scene s, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = s.CreateUiObject(name, parent.Transform);
        o.RectTransform!.Place(anchor, position, size);
        return o;
    }

    public static SceneObject FullScreen(Scene s, SceneObject parent, string name)
    {
        var o = s.CreateUiObject(name, parent.Transform);
        o.RectTransform!.StretchFull();
        return o;
    }

    public static readonly Vector2 Middle = new(0.5f, 0.5f);
}
