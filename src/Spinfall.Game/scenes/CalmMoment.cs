using Quellon;

/// <summary>
/// The calm moment a panel the player did not ask for waits for (the payout, the offerwall's terms when the service
/// asks for them again): no attempt under way (before the level's first press) and no
/// other panel covering the game (no end panel, no pause or settings panel, no stand-in screen).
/// </summary>
public static class CalmMoment
{
    /// <summary>Whether it is calm for <paramref name="waiting"/> (its own panel does not count against it).</summary>
    public static bool Is(PlayerController? player, PanelPopIn? waiting)
    {
        if (player is { IsGameStarted: true }) return false;
        var panels = ScreenBackdrop.Panels;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (p.Covers && !ReferenceEquals(p.arrival, waiting)) return false;
        }
        return true;
    }
}
