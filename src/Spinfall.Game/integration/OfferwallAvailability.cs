using Quellon;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// Shows the offerwall as unavailable when its service cannot work in this run: the buttons that would open
/// it are dimmed and take no press. Set when its scene starts (availability does not change during a run).
/// </summary>
public sealed class OfferwallAvailability : Component
{
    /// <summary>The buttons that open the offerwall, set with the scene.</summary>
    public List<BaseButton> openButtons = new();

    protected override void OnStart()
    {
        if (VornikWrapper.instance is not { } wrapper || wrapper.IsAvailable()) return;
        foreach (var button in openButtons) button.Interactable = false;
    }
}
