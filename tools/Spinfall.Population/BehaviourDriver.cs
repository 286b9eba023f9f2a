using Spinfall.Desktop;
using Spinfall.Platform;
using VornikIntegration;

namespace Spinfall.Population;

/// <summary>
/// What a simulated player decides about the offerwall, before the autoplay bot (which plays the ball and
/// answers every other panel) sees the frame: at each showing of the terms they accept (with their chance)
/// or put them off; at each showing of the usage permission they grant it in the device settings (with
/// theirs) or leave it to the bot to put off; when the rounds run out they open the offerwall (with theirs,
/// once per running out) and do a few offers there if the permission lets it confirm them, or they leave the
/// session. A decision is pressed a short, seeded reaction after its button can take a press, before the
/// bot's own press. Main thread, one per session.
/// </summary>
internal sealed class BehaviourDriver : IFrameDriver
{
    private readonly Engine engine;
    private readonly DesktopOfferwallService offerwall;
    private readonly PlayerProfile player;
    private readonly RandomSource random;
    private SceneObject? waitingOn;
    private int waitedFrames;
    private int reactionFrames;
    private bool? decision;
    private bool outHandled;
    private int offersThisVisit;

    public BehaviourDriver(Engine engine, DesktopOfferwallService offerwall, PlayerProfile player, ulong seed)
    {
        this.engine = engine;
        this.offerwall = offerwall;
        this.player = player;
        random = new RandomSource(seed);
    }

    /// <summary>Set once the player has run out of rounds and chose to leave the session.</summary>
    public bool WantsToLeave { get; private set; }

    /// <summary>Whether this session's player ran out of rounds at least once.</summary>
    public bool RanOut { get; private set; }

    void IFrameDriver.BeforeFrame(int frame, InputState input)
    {
        if (offerwall.IsDeviceSettingsOpen && offerwall.DeviceSettings is { } settings)
        {
            // Sent here by the permission's "grant": allow the usage access, then go back to the game.
            var button = offerwall.Ledger.UsagePermissionGranted ? settings.BackButton : settings.AllowSwitch;
            After(button?.SceneObject, () => true);
            return;
        }
        if (offerwall.IsOfferwallOpen && offerwall.OfferwallScreen is { } wall)
        {
            // Offers are confirmed only with the usage access allowed; without it the player looks and goes back.
            var next = offerwall.Ledger.UsagePermissionGranted && offersThisVisit < player.OffersPerVisit
                ? OfferwallOffer.Catalog.FirstOrDefault(o => !offerwall.Ledger.HasCompleted(o.Id)) : null;
            if (next is not null) After(wall.CompleteButtonOf(next.Id).SceneObject, () => true, () => offersThisVisit++);
            else After(wall.BackButton?.SceneObject, () => true);
            return;
        }
        var manager = VornikManager.instance;
        if (manager is not null && !ReferenceEquals(manager.Engine, engine)) manager = null;
        if (manager is not null && UiPress.Shown(manager.tosPanel))
        {
            Decide(manager.tosPanel, "PrimaryButton", "SecondaryButton", player.TermsChance);
            return;
        }
        if (manager is not null && UiPress.Shown(manager.usagePermissionPanel))
        {
            // Putting it off is the bot's own answer.
            Decide(manager.usagePermissionPanel, "PrimaryButton", null, player.PermissionChance);
            return;
        }
        var rounds = RoundsManager.instance;
        if (rounds is not null && !ReferenceEquals(rounds.Engine, engine)) rounds = null;
        if (rounds is null) return;
        if (rounds.Rounds > 0)
        {
            outHandled = false;
            return;
        }
        var panel = UiPress.Shown(rounds.roundsUsedUpPanel) ? rounds.roundsUsedUpPanel
            : UiPress.Shown(rounds.moreRoundsAfterFailPanel) ? rounds.moreRoundsAfterFailPanel : null;
        if (panel is null) return;
        RanOut = true;
        if (outHandled)
        {
            // Back from the offerwall with nothing, or out again: the player leaves.
            WantsToLeave = true;
            return;
        }
        var more = UiPress.Find(panel, "PrimaryButton");
        if (!ReferenceEquals(waitingOn, more))
        {
            decision = random.Value < player.OfferwallChance;
            if (decision == false)
            {
                WantsToLeave = true;
                return;
            }
        }
        After(more, () => true, () =>
        {
            outHandled = true;
            offersThisVisit = 0;
        });
    }

    /// <summary>A yes-or-no panel: decided once per showing, pressed after the reaction (no press when <paramref name="no"/> is none).</summary>
    private void Decide(SceneObject? panel, string yes, string? no, double chance)
    {
        var yesButton = UiPress.Find(panel, yes);
        var noButton = no is null ? null : UiPress.Find(panel, no);
        if (!ReferenceEquals(waitingOn, yesButton) && !ReferenceEquals(waitingOn, noButton)) decision = random.Value < chance;
        if (decision == true) After(yesButton, () => true);
        else if (noButton is not null) After(noButton, () => true);
        else waitingOn = yesButton; // the bot answers; the decision is kept for this showing
    }

    /// <summary>Presses <paramref name="button"/> once it has taken presses for the player's reaction (6 to 16 frames, before the bot's 20).</summary>
    private void After(SceneObject? button, Func<bool> stillWanted, Action? pressed = null)
    {
        if (!ReferenceEquals(button, waitingOn))
        {
            waitingOn = button;
            waitedFrames = 0;
            reactionFrames = 6 + random.Range(0, 11);
        }
        if (!UiPress.Pressable(engine, button)) return;
        if (++waitedFrames < reactionFrames || !stillWanted()) return;
        if (UiPress.Press(engine, button))
        {
            waitingOn = null;
            pressed?.Invoke();
        }
    }
}
