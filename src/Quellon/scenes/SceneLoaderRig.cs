using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Builds the loader's object for a first scene: "SceneLoader" with the <see cref="SceneLoader"/> and a
/// child canvas "FadeCanvas" drawn above every other canvas (<see cref="FADE_SORTING_ORDER"/>) holding the
/// full-screen "FadePanel" image, inactive and clear until a fade. Both go with the loader across loads.
/// </summary>
public static class SceneLoaderRig
{
    /// <summary>Above any canvas a scene makes, so the panel covers and blocks everything.</summary>
    public const int FADE_SORTING_ORDER = 30000;

    /// <summary>
    /// Adds the loader to <paramref name="scene"/>; <paramref name="configure"/> sets its fields (first scene,
    /// loading scene, animator) before it is created, the fade panel already in place.
    /// </summary>
    public static SceneLoader Build(Scene scene, Color panelColor, Action<SceneLoader>? configure = null)
    {
        var root = scene.CreateObject("SceneLoader");
        var canvasObject = scene.CreateUiObject("FadeCanvas", root.Transform);
        canvasObject.AddComponent<Canvas>(c => c.SortingOrder = FADE_SORTING_ORDER);

        var panelObject = scene.CreateUiObject("FadePanel", canvasObject.Transform);
        panelObject.RectTransform!.StretchFull();
        var panel = panelObject.AddComponent<Image>(i =>
        {
            i.Color = panelColor.WithAlpha(0f);
            i.RaycastTarget = false;
        });
        panelObject.SetActive(false);

        return root.AddComponent<SceneLoader>(loader =>
        {
            loader.fadePanel = panel;
            configure?.Invoke(loader);
        });
    }
}
