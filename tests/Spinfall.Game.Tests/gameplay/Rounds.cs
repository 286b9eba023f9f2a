/*
 * Wraps the engine's RoundsManager so that tests can spend rounds and see which dialog the game
 * opened. The constructor lets the manager start, gives it three hidden panels and notes the
 * allowance, against which tests compare Manager.Rounds later.
 */
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Game.Tests.Gameplay;

/// <summary>The run's rounds manager with its three dialogs, started and at full allowance.</summary>
internal sealed class Rounds
{
    public Rounds(HeadlessHost host)
    {
        Manager = RoundsManager.Ensure(host.Engine);
        // The manager needs this step to start before its count is read into Start below.
        host.Steps(1);
        Manager.roundsUsedUpPanel = Panel("UsedUp");
        Manager.moreRoundsAfterFailPanel = Panel("AfterFail");
        Manager.moreRoundsAfterSuccessPanel = Panel("AfterWin");
        Start = Manager.Rounds;

        SceneObject Panel(string name)
        {
            var panel = new SceneObject(name);
            panel.SetActive(false);
            host.Scene!.Add(panel);
            return panel;
        }
    }

    public RoundsManager Manager { get; }

    public int Start { get; }

    /// <summary>
    /// Ends only because each ReduceRoundsLeft brings CanPlayRound nearer to false.
    /// </summary>
    public void UseAll()
    {
        while (Manager.CanPlayRound()) Manager.ReduceRoundsLeft();
    }

    public bool UsedUpShown => Manager.roundsUsedUpPanel!.ActiveSelf;
    public bool AfterFailShown => Manager.moreRoundsAfterFailPanel!.ActiveSelf;
    public bool AfterWinShown => Manager.moreRoundsAfterSuccessPanel!.ActiveSelf;
}
