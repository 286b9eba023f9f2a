using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;
using static Quellon.UiKit;

namespace Spinfall.Samples;

/// <summary>
/// "rounds-demo": the rounds and offerwall integration on its own, wired to whatever offerwall service the
/// host gives. The rounds display sits at the top; "Lose a round" plays an attempt and loses it (the after-fail
/// panel offers more rounds), "Win a level" plays one and wins it. From a panel the offerwall opens; coins
/// earned there are paid out a few seconds after the return to the game, shown on the payout panel and, once
/// claimed, added as rounds. With no round left, either button shows the rounds-used-up panel instead.
/// </summary>
public static class RoundsDemoScene
{
    public const string Name = "rounds-demo";

    public const int BACKGROUND_SORTING_ORDER = 0;
    public const int CONTROLS_SORTING_ORDER = 5;

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the demo; <paramref name="options"/> sets the offerwall manager up (tests leave out the payout panel).</summary>
    public static RoundsDemoParts Build(Scene scene, RoundsUiOptions? options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The words must be loaded before any localized text of the scene starts.
        GameScene.AddLocalization(scene); // the game's languages

        var background = NewCanvas(scene, "Background", BACKGROUND_SORTING_ORDER);
        background.GetComponent<Canvas>()!.IsBackground = true;
        var fill = AddBox(scene, background, "Fill", Middle, Vector2.Zero, Vector2.Zero, Page, 0f);
        fill.RectTransform!.StretchFull();
        fill.RaycastTarget = false;
        var glow = AddBox(scene, background, "Glow", Middle, new Vector2(0f, -60f), new Vector2(1500f, 1500f), UiKit.Card, 750f);
        glow.RaycastTarget = false;

        var ui = RoundsUi.Build(scene, options);
        var rounds = ui.Rounds;

        var controls = NewCanvas(scene, "DemoControls", CONTROLS_SORTING_ORDER);
        AddWord(scene, controls, "Title", RoundsUiWords.DEMO_TITLE, Middle, new Vector2(0f, 330f), new Vector2(960f, 110f), 72f, bold: true);
        AddWord(scene, controls, "Hint", RoundsUiWords.DEMO_HINT, Middle, new Vector2(0f, 170f), new Vector2(860f, 200f), 40f,
            TextAnchor.UpperCenter, color: TextSoft);
        var lose = AddButton(scene, controls, "LoseRoundButton", RoundsUiWords.DEMO_LOSE, Middle, new Vector2(0f, -80f),
            new Vector2(760f, 160f), Warn, () => PlayAttempt(rounds, won: false), 50f);
        var win = AddButton(scene, controls, "WinLevelButton", RoundsUiWords.DEMO_WIN, Middle, new Vector2(0f, -280f),
            new Vector2(760f, 160f), Go, () => PlayAttempt(rounds, won: true), 50f);

        return new RoundsDemoParts(ui, lose, win);
    }

    /// <summary>What the game does for one attempt: a refused start without rounds, else a start and its end.</summary>
    private static void PlayAttempt(RoundsManager rounds, bool won)
    {
        if (!rounds.CanPlayRound())
        {
            rounds.ShowRoundsUsedUpModal();
            return;
        }
        rounds.OnPlay();
        if (won) rounds.OnLevelWin();
        else rounds.OnLoseLevel();
    }
}
