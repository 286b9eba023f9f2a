using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Builds the game HUD: the touch zone first (so every later sibling covers it); the play HUD on a canvas of its
/// own measured in parts of the window's smaller side and placed by <see cref="HudLayout"/> (the level circles
/// with the progress bar between them, the score, the tap-to-play hint, the start menu with its settings
/// button); and on the parent's 1080 × 1920 reference canvas the settings panel, the game-over panel (revive
/// offer and result) and the win panel. The replay, continue and revive buttons raise <see cref="UIController.onReplay"/> and
/// <see cref="UIController.onRevive"/>, which the session controller binds.
/// </summary>
public static class HudBuilder
{
    private static readonly Vector2 LevelCircle = new(HudLayout.CIRCLE, HudLayout.CIRCLE);
    private static readonly Vector2 WideButton = new(640f, 150f);
    /// <summary>The centre of "Revive" above the end card's bottom edge, and of "Play again", which takes its place.</summary>
    private const float REVIVE_BUTTON_Y = 300f;
    private static readonly Vector2 SettingsButton = new(300f, 110f);

    /// <summary>Outline of the texts that sit over the 3D view: dark and half see-through, so they read over white and colour alike.</summary>
    public static readonly Color TextOutline = new(0.06f, 0.05f, 0.14f, 0.6f);
    private static readonly Color HintBacking = new(0.06f, 0.05f, 0.14f, 0.42f);

    /// <summary>The HUD's panels (settings, game over, win) draw on canvases of this order, above the rounds display.</summary>
    public const int PANEL_SORTING_ORDER = 40;

    /// <summary>Real seconds between the end of an attempt and its panel showing.</summary>
    public const float END_PANEL_DELAY = 0.7f;

    /// <summary>Builds the HUD under <paramref name="canvasParent"/> (given a canvas when it has none) for <paramref name="player"/>.</summary>
    public static UIController Build(Scene scene, SceneObject canvasParent, PlayerController? player = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvasParent);
        if (canvasParent.GetComponent<Canvas>() is null && canvasParent.GetComponentInParent<Canvas>() is null)
            canvasParent.AddComponent<Canvas>();

        var settingsObject = scene.CreateUiObject("SettingsWindow", canvasParent.Transform);
        var settings = settingsObject.AddComponent<SettingsWindow>();

        // The touch zone: transparent, full screen, beneath every panel.
        var zone = scene.CreateUiObject("MouseDownZone", canvasParent.Transform);
        zone.RectTransform!.StretchFull();
        zone.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        zone.AddComponent<MouseDownZone>(z => { z.playerController = player; z.settingsWindow = settings; });

        // The play HUD on a canvas of its own, measured in parts of the window's smaller side (see HudLayout);
        // the panels stay on the parent's canvas.
        var hud = scene.CreateUiObject("Hud", canvasParent.Transform);
        hud.RectTransform!.StretchFull();
        int order = (canvasParent.GetComponent<Canvas>() ?? canvasParent.GetComponentInParent<Canvas>())?.SortingOrder ?? 0;
        hud.AddComponent<Canvas>(c => { c.ReferenceResolution = HudLayout.Reference; c.SortingOrder = order; });

        // Level line: current level, progress, next level (placed by the layout).
        var current = AddBox(scene, hud, "CurrentLevel", Top, Vector2.Zero, LevelCircle, Gold, LevelCircle.X / 2f);
        var currentText = Number(scene, current.SceneObject, "CurrentLevelText", 56f, Card);
        var next = AddBox(scene, hud, "NextLevel", Top, Vector2.Zero, LevelCircle, Quiet, LevelCircle.X / 2f);
        var nextText = Number(scene, next.SceneObject, "NextLevelText", 56f, TextMain);
        var track = AddBox(scene, hud, "ProgressTrack", Top, Vector2.Zero, new Vector2(HudLayout.MAX_TRACK, HudLayout.TRACK_HEIGHT), Track,
            HudLayout.COMPACT_TRACK_HEIGHT / 2f);
        track.RaycastTarget = false;
        var fill = AddBox(scene, track.SceneObject, "ProgressFill", Middle, Vector2.Zero, Vector2.Zero, Gold, HudLayout.COMPACT_TRACK_HEIGHT / 2f);
        fill.RectTransform!.StretchFull();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var score = AddLabel(scene, hud, "Score", "0", Top, Vector2.Zero, new Vector2(HudLayout.MAX_TRACK, HudLayout.SCORE_HEIGHT),
            HudLayout.SCORE_FONT, bold: true);
        Outline(score, 6f);
        score.SceneObject.AddComponent<StepBackUnderPanels>(s => s.graphic = score);

        // The hint sits low over the tower, on a dim pill of its own so it reads over any ring colour.
        var tap = AddBox(scene, hud, "TapToPlay", Middle, Vector2.Zero, new Vector2(720f, 130f), HintBacking, 65f);
        var tapWord = AddWord(scene, tap.SceneObject, "TapToPlayText", HudWords.TAP_TO_PLAY, Middle, Vector2.Zero,
            new Vector2(720f, 130f), 66f, bold: true);
        Outline(tapWord, 4f);

        // Nothing of the play HUD takes presses: they fall through to the touch zone.
        foreach (var graphic in new Graphic[] { current, next, currentText, nextText, score, tap, tapWord }) graphic.RaycastTarget = false;

        // Start menu: hidden at the first press through onHideMenu.
        var menu = scene.CreateUiObject("StartMenu", hud.Transform);
        menu.RectTransform!.Place(new Vector2(1f, 1f), Vector2.Zero, SettingsButton, new Vector2(1f, 1f));
        AddButton(scene, menu, "SettingsButton", HudWords.SETTINGS, Middle, Vector2.Zero, SettingsButton,
            Info, () => settings.SetState(!settings.IsOpened), 40f);

        hud.AddComponent<HudLayout>(l =>
        {
            l.settings = menu.RectTransform;
            l.currentLevel = current.RectTransform;
            l.nextLevel = next.RectTransform;
            l.track = track.RectTransform;
            l.score = score;
            l.hint = tap.RectTransform;
        });

        // Settings panel: a tap beside the card, on the dimmed game, closes it.
        var settingsShell = NewPanel(scene, canvasParent, "SettingsPanel", new Vector2(880f, SettingsPanelRows.CardHeight), out var settingsCard);
        settingsShell.Panel.onBackdropPress = () => settings.SetState(false);
        var settingsPanel = settingsShell.Root;
        settings.panel = settingsPanel;
        AddWord(scene, settingsCard, "Title", HudWords.SETTINGS, Top, new Vector2(0f, -90f), new Vector2(800f, 110f), 70f, bold: true);
        SettingsPanelRows.Add(scene, settingsCard);
        MainAction(AddButton(scene, settingsCard, "CloseButton", HudWords.CLOSE, Bottom, new Vector2(0f, 110f), WideButton, Quiet,
            () => settings.SetState(false)));

        var ui = hud.AddComponent<UIController>(u =>
        {
            u.playerController = player;
            u.currentLevelText = currentText;
            u.nextLevelText = nextText;
            u.levelProgressImage = fill;
            u.scoreText = score;
            u.tapToPlayObject = tap.SceneObject;
        });
        ui.onHideMenu.AddListener(() => menu.SetActive(false));

        // Game over: one container, two variants.
        var gameOver = NewPanel(scene, canvasParent, "GameOverPanel", EndScreenLayout.EndCardSize, out var gameOverCard, arriveAfter: END_PANEL_DELAY, end: true).Root;
        var revive = Variant(scene, gameOverCard, "ReviveGameOverPanel");
        AddWord(scene, revive, "Title", HudWords.REVIVE_TITLE, Top, new Vector2(0f, -110f), new Vector2(800f, 120f), 72f, bold: true);
        var timerCircle = AddBox(scene, revive, "TimerCircle", Top, new Vector2(0f, -400f), new Vector2(300f, 300f), Track, 150f);
        var timer = Number(scene, timerCircle.SceneObject, "ReviveTimer", 160f, Gold);
        MainAction(AddButton(scene, revive, "ReviveButton", HudWords.REVIVE, Bottom, new Vector2(0f, REVIVE_BUTTON_Y), WideButton, Go, ui.ReviveButton));
        var skip = AddButton(scene, revive, "SkipReviveButton", HudWords.SKIP, Bottom, new Vector2(0f, 120f), new Vector2(400f, 110f),
            Quiet, ui.SkipRevive, 40f).SceneObject;
        skip.SetActive(false);

        // The result takes the revive offer's place in the same card: its one button stands where "Revive" stood,
        // never where "Skip" did, so the taps that skipped the offer do not replay the level; the best under it.
        var result = Variant(scene, gameOverCard, "DefaultGameOverPanel");
        AddWord(scene, result, "Title", HudWords.GAME_OVER, Top, new Vector2(0f, -110f), new Vector2(800f, 120f), 72f, bold: true);
        var resultScore = AddLabel(scene, result, "ResultScore", "0", Top, new Vector2(0f, -330f), new Vector2(800f, 220f), 180f,
            bold: true, color: Gold);
        AddWord(scene, result, "BestLabel", HudWords.BEST, Top, new Vector2(-165f, -770f), new Vector2(310f, 90f), 50f,
            TextAnchor.MiddleRight, color: TextMuted);
        var best = AddLabel(scene, result, "BestScore", "0", Top, new Vector2(175f, -770f), new Vector2(310f, 90f), 60f,
            TextAnchor.MiddleLeft, bold: true);
        MainAction(AddButton(scene, result, "ReplayButton", HudWords.REPLAY, Bottom, new Vector2(0f, REVIVE_BUTTON_Y), WideButton, Go, ui.ReplayButton));

        // Win panel.
        var win = NewPanel(scene, canvasParent, "WinPanel", EndScreenLayout.EndCardSize, out var winCard, arriveAfter: END_PANEL_DELAY, end: true).Root;
        AddWord(scene, winCard, "Title", HudWords.COMPLETE, Top, new Vector2(0f, -95f), new Vector2(800f, 110f), 68f, bold: true,
            color: Gold);
        var levelLine = AddLabel(scene, winCard, "LevelText", "", Top, new Vector2(0f, -195f), new Vector2(800f, 80f), 56f, bold: true,
            color: TextSoft);
        // The score counts up to what the level brought; under it the best, or a gold "new best" in its place.
        var winScore = AddLabel(scene, winCard, "WinScore", "0", Top, new Vector2(0f, -305f), new Vector2(800f, 150f), 130f,
            bold: true, color: Gold);
        var winBestRow = scene.CreateUiObject("WinBestRow", winCard.Transform);
        winBestRow.RectTransform!.StretchFull();
        AddWord(scene, winBestRow, "WinBestLabel", HudWords.BEST, Top, new Vector2(-165f, -435f), new Vector2(310f, 76f), 48f,
            TextAnchor.MiddleRight, color: TextMuted);
        var winBest = AddLabel(scene, winBestRow, "WinBest", "0", Top, new Vector2(175f, -435f), new Vector2(310f, 76f), 56f,
            TextAnchor.MiddleLeft, bold: true);
        var newBest = AddBox(scene, winCard, "NewBest", Top, new Vector2(0f, -435f), new Vector2(520f, 80f), Gold, 40f);
        newBest.RaycastTarget = false;
        AddWord(scene, newBest.SceneObject, "NewBestWord", HudWords.NEW_BEST, Middle, Vector2.Zero, new Vector2(500f, 80f), 50f,
            bold: true, color: Card);
        newBest.SceneObject.SetActive(false);
        MainAction(AddButton(scene, winCard, "ContinueButton", HudWords.CONTINUE, Bottom, new Vector2(0f, 330f), WideButton, Go, ui.ReplayButton));
        AddButton(scene, winCard, "ShareButton", HudWords.SHARE, Bottom, new Vector2(0f, 140f), WideButton, Info, ui.ShareButton);

        ui.gameOverPanel = gameOver;
        ui.gameOverArrival = gameOver.GetComponent<PanelPopIn>();
        ui.winArrival = win.GetComponent<PanelPopIn>();
        ui.defaultGameOverPanel = result;
        ui.reviveGameOverPanel = revive;
        ui.resultScoreText = resultScore;
        ui.bestScoreText = best;
        ui.winPanel = win;
        ui.levelText = levelLine;
        ui.winScoreText = winScore;
        ui.winBestText = winBest;
        ui.winBestRow = winBestRow;
        ui.newBestObject = newBest.SceneObject;
        ui.reviveTimer = timer;
        ui.skipReviveButton = skip;
        return ui;
    }

    /// <summary>Gives a text that sits over the 3D view its outline.</summary>
    public static Text Outline(Text text, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.OutlineWidth = width;
        text.OutlineColor = TextOutline;
        return text;
    }

    private static Text Number(Scene scene, SceneObject parent, string name, float fontSize, Color color)
    {
        var text = AddLabel(scene, parent, name, "", Middle, Vector2.Zero, Vector2.Zero, fontSize, bold: true, color: color);
        text.RectTransform!.StretchFull();
        return text;
    }

    /// <summary>A hidden panel in the kit's shell, dimming the game beneath it while it is up, with its rounded card.</summary>
    /// <remarks>
    /// With <paramref name="arriveAfter"/> the panel covers the touch zone at once but shows itself only after
    /// that many real seconds, popping in: the end panels let the smash or the broken ball be seen first.
    /// </remarks>
    private static PanelShell NewPanel(Scene scene, SceneObject parent, string name, Vector2 cardSize, out SceneObject card,
        float? arriveAfter = null, bool end = false)
    {
        var shell = AddPanel(scene, new PanelLayout(name, PANEL_SORTING_ORDER, cardSize)
        {
            Fit = PanelFit.Add,
            ArriveAfter = arriveAfter,
            CardAt = end ? EndScreenLayout.EndCardBelowAt : Vector2.Zero,
            Bounds = end ? EndScreenLayout.BelowBounds : null,
        }, parent);
        card = shell.Card.SceneObject;
        if (end) EndScreenLayout.Add(shell.Card, offer: false);
        return shell;
    }

    private static SceneObject Variant(Scene scene, SceneObject card, string name)
    {
        var o = scene.CreateUiObject(name, card.Transform);
        o.SetActive(false);
        o.RectTransform!.StretchFull();
        return o;
    }
}
