/*
 * Stands in for the game's panels and writes each call with its arguments as one string, so tests
 * can compare content and order together.
 */
namespace Spinfall.Game.Tests.Gameplay;

internal sealed class FakePanels : IGamePanels
{
    public List<string> Calls { get; } = new();

    public void Init(int levelID, int totalPlatforms, int score) => Calls.Add($"Init:{levelID}/{totalPlatforms}/{score}");
    public void ShowGameOverPanel(bool showRevive) => Calls.Add("GameOver:" + showRevive);
    public void ShowWinPanel() => Calls.Add("Win");
    public void DisableGameOverPanel() => Calls.Add("Hide");
    public void DisableReviveRoutine() => Calls.Add("StopRevive");
}
