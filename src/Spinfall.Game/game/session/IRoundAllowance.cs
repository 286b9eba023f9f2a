/// <summary>
/// The round allowance as the gameplay calls it: whether a round may start, the dialog when none is left,
/// and the outcome of an attempt. The rounds manager of the integration answers it in the game scene.
/// </summary>
public interface IRoundAllowance
{
    bool CanPlayRound();

    void ShowRoundsUsedUpModal();

    void OnPlay();

    void OnLoseLevel();

    void OnLevelWin();
}
