/// <summary>The end panels of the HUD as the session controller drives them.</summary>
public interface IGamePanels
{
    void ShowGameOverPanel(bool showRevive);

    void ShowWinPanel();

    void DisableGameOverPanel();
}
