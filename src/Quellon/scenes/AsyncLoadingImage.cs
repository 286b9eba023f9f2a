using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Shows the loader's background-load progress as the fill amount of the image on its own object (give the
/// image a fill method). It listens only while enabled.
/// </summary>
public sealed class AsyncLoadingImage : Component
{
    public Image? loadingImage;

    protected override void OnCreated()
    {
        loadingImage = GetComponent<Image>();
        if (loadingImage is null)
        {
            Log.Warning($"[AsyncLoadingImage] '{Name}' has no Image to fill.");
            return;
        }
        loadingImage.FillAmount = 0f;
    }

    protected override void OnEnabled() => SceneLoader.onAsyncLoadProgressChanged += OnProgress;

    protected override void OnDisabled() => SceneLoader.onAsyncLoadProgressChanged -= OnProgress;

    private void OnProgress(float progress)
    {
        if (loadingImage is not null) loadingImage.FillAmount = progress;
    }
}
