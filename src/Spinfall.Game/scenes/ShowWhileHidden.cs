using Spinfall.Platform;

/// <summary>
/// Shows <see cref="placeholder"/> while <see cref="watched"/> is hidden: the "connecting" line in the place of
/// a consent button that waits for the offerwall service to answer.
/// </summary>
internal sealed class ShowWhileHidden : Component
{
    public SceneObject? watched;
    public SceneObject? placeholder;

    protected override void OnEnabled() => Sync();

    protected override void OnFrame() => Sync();

    private void Sync()
    {
        if (watched is null || placeholder is null) return;
        placeholder.SetActive(!watched.ActiveSelf);
    }
}
