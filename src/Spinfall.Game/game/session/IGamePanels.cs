/// <summary>The HUD as the session controller drives it: the play display and the end panels.</summary>
public interface IGamePanels
{
    /// <summary>Level <paramref name="levelID"/> (1-based) of <paramref name="totalPlatforms"/> rings, starting at <paramref name="score"/>.</summary>
    void Init(int levelID, int totalPlatforms, int score);

    void ShowGameOverPanel(bool showRevive);

    void ShowWinPanel();

    void DisableGameOverPanel();

    /// <summary>Stops the revive countdown, if it runs.</summary>
    void DisableReviveRoutine();
}
