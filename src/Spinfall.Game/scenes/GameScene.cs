using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// Builds the game scene: the services of the scene (localization, audio, ads, sharing), the rounds and
/// offerwall integration with their panels, the camera, light and gradient background, the spinning tower
/// with its pillar, the ball with its animation, broken model and effects, the splashes, the HUD with the
/// combo meter, and the session controller wired to all of them. The session controller's scene start then
/// builds the level's tower and places everything (see <see cref="GameController"/>).
/// </summary>
public static class GameScene
{
    public const int BACKGROUND_SORTING_ORDER = -100;
    public const int HUD_SORTING_ORDER = 20;
    /// <summary>The touch zone lies beneath every control, the rounds display's included, so a press on one never reaches it.</summary>
    public const int TOUCH_ZONE_SORTING_ORDER = 0;

    /// <summary>Sound channels the game scene makes at its start: the music and a burst of smash sounds with their chain's notes.</summary>
    public const int AUDIO_CHANNELS = 16;

    /// <summary>The parts of the game scene built last in this process; tests and the bot read it.</summary>
    public static GameSceneParts? Current
    {
        get => ServiceRegistry.Find<GameSceneParts>();
        private set => ServiceRegistry.Put(value);
    }

    public static void Build(Scene scene) => Current = BuildParts(scene);

    public static GameSceneParts BuildParts(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        var content = GameContent.For(engine);
        EnsureLevelsReady(content.Levels);

        // Services first: the words must be there before any localized text is created.
        AddLocalization(scene);
        scene.CreateObject("AudioController").AddComponent<AudioController>(a =>
        {
            a.audioSettings = content.Audio;
            // Quick smashes overlap their sounds: enough channels for them are made with the scene, not in play.
            a.channelsAtStart = AUDIO_CHANNELS;
        });
        scene.CreateObject("AdsManager").AddComponent<AdsManager>(a =>
        {
            a.settings = content.Ads;
            if (content.UseHouseAds) a.advertisingModules = [new HouseAdsModule(engine, content.Ads.rewardedVideoType)];
        });
        scene.CreateObject("ShareController").AddComponent<ShareController>(s => s.shareData = content.Share);
        var rounds = RoundsUi.Build(scene);
        var roundsCorner = PlaceRoundsDisplay(rounds.Display);
        // Shown by the game over itself: it arrives with the game-over panel, after the broken ball was seen.
        if (rounds.MoreRoundsAfterFail.Root.GetComponent<PanelPopIn>() is { } afterFail) afterFail.delay = HudBuilder.END_PANEL_DELAY;
        if (rounds.MoreRoundsAfterSuccess.Root.GetComponent<PanelPopIn>() is { } afterWin) afterWin.delay = HudBuilder.END_PANEL_DELAY;

        var camera = GameSceneVisuals.Camera(scene);
        GameSceneVisuals.Light(scene);
        var background = BuildBackground(scene);

        var container = scene.CreateObject("Platforms");
        var pillarMaterial = new Material("Pillar", GameSceneVisuals.PillarColor) { Glossiness = 0.55f };
        var pillar = GameSceneVisuals.Pillar(scene, pillarMaterial);
        GameSceneVisuals.FinishFloor(scene);
        var tower = scene.CreateObject("Tower").AddComponent<LevelController>(l =>
        {
            l.projectData = content.Tuning;
            l.platformsContainer = container.Transform;
            l.pillarTransform = pillar;
        });

        var ballMaterial = new Material("Ball", GameSceneVisuals.BallColor) { Glossiness = 0.8f };
        PlayerHitParticle? splashes = null;
        var (ballRoot, animator) = GameSceneVisuals.Ball(scene, ballMaterial, () => splashes?.OnHit());
        var broken = GameSceneVisuals.BrokenBall(scene, ballMaterial, tower);
        var trail = GameSceneVisuals.Trail(scene, ballRoot);
        var comboFlame = GameSceneVisuals.ComboFlame(scene, ballRoot);
        var confetti = GameSceneVisuals.WinConfetti(scene, ballRoot);

        var hudCanvas = NewCanvas(scene, "HudCanvas", HUD_SORTING_ORDER);
        var (flash, chainCount) = FeedbackHudBuilder.Build(scene, hudCanvas);
        var combo = ComboMeterBuilder.Build(scene, hudCanvas);

        var playerObject = scene.CreateObject("Player");
        var player = playerObject.AddComponent<PlayerController>(p =>
        {
            p.playerTransform = ballRoot;
            p.playerAnimator = animator;
            p.playerDestructedModel = broken;
            p.playerTrailParticleSystem = trail;
            p.projectData = content.Tuning;
            p.audioSettings = content.Audio;
            p.playerOffset = GameSceneVisuals.PLAYER_OFFSET;
            p.levelController = tower;
            p.comboObject = combo.Root;
            p.comboFillbarImage = combo.Fill;
            p.comboWarningObject = combo.Warning;
            p.comboParticleSystem = comboFlame;
        });
        splashes = scene.CreateObject("HitParticles").AddComponent<PlayerHitParticle>(h =>
        {
            h.playerController = player;
            h.levelController = tower;
            h.playerPosition = ballRoot;
            h.projectData = content.Tuning;
            h.audioSettings = content.Audio;
            h.hitParticleTemplate = GameSceneVisuals.SplashTemplate();
            h.particleOffset = new Vector3(0f, GameSceneVisuals.RING_TOP + 0.012f - GameSceneVisuals.PLAYER_OFFSET, 0f);
        });

        var look = ballRoot.SceneObject.AddComponent<LevelLook>(l =>
        {
            l.ballMaterial = ballMaterial;
            l.trail = trail;
            l.splashes = splashes;
            l.pillarMaterial = pillarMaterial;
            l.sides = background.GetComponent<SideBands>();
        });

        var hud = HudBuilder.Build(scene, hudCanvas, player);
        // The meter and the count are play HUD: on its canvas, sized by its rule, the meter placed by its layout.
        combo.Root.Transform.SetParent(hud.Transform, worldPositionStays: false);
        chainCount.Transform.SetParent(hud.Transform, worldPositionStays: false);
        var layout = hud.GetComponent<HudLayout>()!;
        layout.comboMeter = combo.Root.RectTransform;
        layout.roundsCorner = roundsCorner.RectTransform;
        layout.roundsCardSize = rounds.Display.Card.RectTransform!.SizeDelta;
        layout.roundsCountdownSize = rounds.Display.CountdownParent.RectTransform!.SizeDelta;
        layout.roundsCountdownGap = COUNTDOWN_GAP;
        var zone = hudCanvas.GetComponentInChildren<MouseDownZone>(includeInactive: true)!;
        zone.Transform.SetParent(NewCanvas(scene, "TouchZoneCanvas", TOUCH_ZONE_SORTING_ORDER).Transform, worldPositionStays: false);
        hud.afterFailPanel = rounds.MoreRoundsAfterFail.Root.GetComponent<PanelPopIn>();
        hud.afterSuccessPanel = rounds.MoreRoundsAfterSuccess.Root.GetComponent<PanelPopIn>();

        var framing = camera.SceneObject.AddComponent<CameraFraming>(f => { f.target = camera; f.ball = ballRoot; });
        var ballModel = ballRoot.Find("BallModel")!;
        var (glow, glowMaterial) = GameSceneVisuals.FeverGlow(scene, ballModel);
        var fireTrail = GameSceneVisuals.FireTrail(scene, ballRoot);
        var burst = GameSceneVisuals.Burst(scene);
        var floorConfetti = GameSceneVisuals.FloorConfetti(scene);
        scene.CreateObject("SmashFeedback").AddComponent<SmashFeedback>(f =>
        {
            f.player = player;
            f.clips = content.Feedback;
            f.framing = framing;
            f.view = camera;
            f.ballModel = ballModel;
            f.ballMaterial = ballMaterial;
            f.look = look;
            f.glow = glow;
            f.glowMaterial = glowMaterial;
            f.fireTrail = fireTrail;
            f.burst = burst;
            f.flash = flash;
            f.countText = chainCount;
            f.canvas = hud.GetComponent<Canvas>();
            f.floorConfetti = floorConfetti;
        });
        var follow = camera.SceneObject.AddComponent<CameraFollow>(c => c.target = ballRoot);

        var session = scene.CreateObject("GameController").AddComponent<GameController>(g =>
        {
            g.playerController = player;
            g.levelController = tower;
            g.cameraFollow = follow;
            g.gradientBackground = background;
            g.uiController = hud;
            g.projectData = content.Tuning;
            g.audioSettings = content.Audio;
            g.adsSettings = content.Ads;
            g.levelDatabase = content.Levels;
            g.defaultPlatformMaterial = new Material("Platform", Color.White) { Glossiness = 0.45f };
            g.obstaclePlatformMaterial = new Material("Obstacle", PresetReadability.ObstacleColor) { Glossiness = 0.7f };
            g.levelLook = look;
            g.winParticle = confetti;
        });
        hud.onReplay.AddListener(session.ReplayLevelButton);
        hud.onRevive.AddListener(session.ReviveAdsButton);

        if (rounds.Payout is { } payoutPanel)
            scene.CreateObject("PayoutMoment").AddComponent<PayoutMoment>(m =>
            {
                m.payout = payoutPanel.Shell?.Arrival;
                m.view = payoutPanel.Root.GetComponent<VornikIntegration.PayoutPanelView>();
                m.player = player;
                m.offerwall = rounds.Offerwall;
            });

        // The offerwall's terms asked for by the service after the scene's start (it lost the accepted terms, or
        // coins wait on them) wait, like the payout, for a calm moment: never over play or over an end panel.
        if (rounds.Terms.Shell?.Arrival is { } termsArrival)
        {
            var offerwall = rounds.Offerwall;
            termsArrival.holdWhile = () => offerwall.TermsAskedLater && !CalmMoment.Is(player, termsArrival);
        }

        var settings = hudCanvas.GetComponentInChildren<SettingsWindow>(includeInactive: true);
        var pause = PauseMenuBuilder.Build(scene, hud, player, settings, rounds.ModalPanels);
        AddPauseButton(scene, hud, pause, layout);

        scene.CreateObject("SpaceBar").AddComponent<SpaceBarHold>(k =>
        {
            k.touchZone = zone;
            k.blockingObjects = [.. BlockingPanels(hud, rounds), pause.panel];
        });

        return new GameSceneParts(session, player, tower, hud, zone, follow, background, splashes, rounds, combo.Root, pause);
    }

    /// <summary>The languages the game offers (those shipped), English first and by default.</summary>
    public static readonly Multilanguage.ProjectLanguages[] Languages =
    [
        Multilanguage.ProjectLanguages.English, Multilanguage.ProjectLanguages.Spanish, Multilanguage.ProjectLanguages.German,
        Multilanguage.ProjectLanguages.French, Multilanguage.ProjectLanguages.Portuguese, Multilanguage.ProjectLanguages.Russian,
        Multilanguage.ProjectLanguages.Turkish,
    ];

    /// <summary>The localization service with the game's <see cref="Languages"/>, English by default; add it before any text.</summary>
    public static Multilanguage AddLocalization(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("Multilanguage").AddComponent<Multilanguage>(m => m.multilanguageSettings = new MultilanguageSettings
        {
            activeLanguages = Languages.Select(l => new Multilanguage.LanguageCase(l)).ToArray(),
            defaultLanguage = Multilanguage.ProjectLanguages.English,
        });
    }

    /// <summary>Resolves the ring types when the run did not pass through "Init" (a test that starts in the game scene).</summary>
    private static void EnsureLevelsReady(LevelDatabase levels)
    {
        if (levels.levels.Any(l => l.levelPlatformType is null)) levels.Init();
    }

    /// <summary>
    /// The rounds display in the top-left corner, the countdown pill close under it, on a canvas measured as the
    /// play HUD's (see <see cref="HudLayout"/>, which places and scales the corner); drawn at
    /// <see cref="HudLayout.ROUNDS_SCALE"/>, the card's words are set larger than the demo's full-size card has
    /// them, none under the HUD's smallest size, and the pill is wide enough for the longest language's words.
    /// </summary>
    private static SceneObject PlaceRoundsDisplay(RoundsDisplayParts display)
    {
        var topLeft = new Vector2(0f, 1f);
        display.Root.GetComponent<Canvas>()!.ReferenceResolution = HudLayout.Reference;
        var card = display.Card.RectTransform!;
        var countdown = display.CountdownParent.RectTransform!;
        countdown.SizeDelta = countdown.SizeDelta with { X = COUNTDOWN_WIDTH };
        var size = new Vector2(MathF.Max(card.SizeDelta.X, countdown.SizeDelta.X), card.SizeDelta.Y + COUNTDOWN_GAP + countdown.SizeDelta.Y);
        var corner = display.Root.Scene!.CreateUiObject("RoundsCorner", display.Root.Transform);
        corner.RectTransform!.Place(topLeft, Vector2.Zero, size, topLeft);
        card.SetParent(corner.Transform, worldPositionStays: false);
        card.Place(topLeft, Vector2.Zero, card.SizeDelta, topLeft);
        countdown.SetParent(corner.Transform, worldPositionStays: false);
        countdown.Place(topLeft, new Vector2(0f, -card.SizeDelta.Y - COUNTDOWN_GAP), countdown.SizeDelta, topLeft);
        float smallest = HudLayout.MIN_FONT_SIZE / HudLayout.ROUNDS_SCALE + 2f;
        Enlarge(display.Card.SceneObject.Transform.Find("Title")?.SceneObject.GetComponent<Text>(), smallest);
        Enlarge(display.RoundsText, 88f);
        if (display.CountdownParent.Transform.Find("NextRound")?.SceneObject.GetComponent<Text>() is { } word)
        {
            Enlarge(word, smallest);
            word.RectTransform!.AnchorMax = new Vector2(0.72f, 1f);
        }
        Enlarge(display.CountdownText, 60f);
        display.CountdownText.RectTransform!.AnchorMin = new Vector2(0.745f, 0f);
        return corner;
    }

    /// <summary>The countdown pill's width and its gap under the card, at the rounds display's full size.</summary>
    private const float COUNTDOWN_WIDTH = 1040f;
    private const float COUNTDOWN_GAP = 10f;

    /// <summary>The pause button on the play HUD, in the top-right corner (placed by the layout), shown in play.</summary>
    private static void AddPauseButton(Scene scene, UIController hud, PauseMenu pause, HudLayout layout)
    {
        var control = hud.SceneObject.AddComponent<PauseButton>(b => b.menu = pause);
        var button = AddTextButton(scene, hud.SceneObject, "PauseButton", "II", new Vector2(1f, 1f), Vector2.Zero,
            new Vector2(PAUSE_BUTTON_SIZE, PAUSE_BUTTON_SIZE), HudCard, control.Press, 52f);
        button.GetComponent<Image>()!.CornerRadius = PAUSE_BUTTON_SIZE / 2f;
        control.group = button.SceneObject.AddComponent<CanvasGroup>();
        layout.pause = button.SceneObject.RectTransform;
    }

    private const float PAUSE_BUTTON_SIZE = 110f;

    private static void Enlarge(Text? text, float fontSize)
    {
        if (text is not null) text.FontSize = fontSize;
    }

    private static GradientBackground BuildBackground(Scene scene)
    {
        var canvas = NewCanvas(scene, "Background", BACKGROUND_SORTING_ORDER);
        canvas.GetComponent<Canvas>()!.IsBackground = true;
        var imageObject = scene.CreateUiObject("Gradient", canvas.Transform);
        imageObject.RectTransform!.StretchFull();
        var image = imageObject.AddComponent<RawImage>(i => i.RaycastTarget = false);
        var gradient = canvas.AddComponent<GradientBackground>(g => g.backgroundImage = image);
        // Over the gradient, the bands that fill a wide window's sides with the tower's colours.
        RawImage Band(string name) => scene.CreateUiObject(name, canvas.Transform).AddComponent<RawImage>(i => i.RaycastTarget = false);
        var left = Band("SideBandLeft");
        var right = Band("SideBandRight");
        canvas.AddComponent<SideBands>(b => { b.left = left; b.right = right; });
        return gradient;
    }

    private static SceneObject?[] BlockingPanels(UIController hud, RoundsUiParts rounds) =>
    [
        hud.gameOverPanel, hud.winPanel,
        hud.SceneObject.Transform.Parent?.SceneObject.GetComponentInChildren<SettingsWindow>(includeInactive: true)?.panel,
        .. rounds.ModalPanels.Select(p => p.Root),
    ];
}
