using System.Globalization;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;

/// <summary>
/// The session of one level attempt. At scene start it reads the saved level, builds that level's tower,
/// places the ball, the HUD, the camera and the background, and prepares the ads; it keeps the score, the best
/// score and the level index in the preferences and decides what a win, a game over, a revive and a replay do.
/// It also starts the analytics, social and attribution services and sends the level progression events.
/// Other components use its class-level members, which act on the controller of the loaded game scene.
/// This file holds the state and the scene start; the end of an attempt and the buttons are in the other part.
/// </summary>
public sealed partial class GameController : Component
{
    /// <summary>Size of the ring pool and number of rings spawned at scene start.</summary>
    public const int PLATFORMS_ON_START = 20;
    public const string CURRENT_SCORE_PREFS_NAME = "playerScore";
    public const string BEST_SCORE_PREFS_NAME = "playerBestScore";
    public const string LAST_LEVEL_PREFS_NAME = "lastLevel";
    public const string PLATFORM_POOL_NAME = "Platform";
    public const string ATTRIBUTION_ENVIRONMENT = "production";
    public const string ATTRIBUTION_LOG_LEVEL = "info";

    /// <summary>The controller of the loaded game scene.</summary>
    public static GameController? instance
    {
        get => ServiceRegistry.Find<GameController>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>
    /// Real seconds since start-up at which the last replay interstitial was shown; the lowest float until the
    /// first, so the first replay of a run always may show one. Kept for the whole run.
    /// </summary>
    public static float lastAddsTime
    {
        get => ServiceRegistry.State<RunState>().LastAddsTime;
        set => ServiceRegistry.State<RunState>().LastAddsTime = value;
    }

    // What the session keeps for the engine's whole run, across loads of the game scene.
    private sealed class RunState
    {
        public float LastAddsTime = float.MinValue;
    }

    // The engines whose attribution service this game has started.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, object> AttributionStarted = new();

    public PlayerController? playerController;
    public LevelController? levelController;
    public CameraFollow? cameraFollow;
    public GradientBackground? gradientBackground;
    /// <summary>The HUD; none shows nothing.</summary>
    public IGamePanels? uiController;
    public ProjectData? projectData;
    /// <summary>Clip gameWinAudioClip.</summary>
    public AudioSettings? audioSettings;
    public AdsData? adsSettings;
    public LevelDatabase? levelDatabase;
    public Material? defaultPlatformMaterial;
    public Material? obstaclePlatformMaterial;
    public ParticleSystem? winParticle;
    /// <summary>The ball's colours, given the level's preset at the scene start; none leaves the ball as built.</summary>
    public LevelLook? levelLook;
    /// <summary>The attribution service's app token; none reads it from the deployment settings.</summary>
    public string? attributionAppToken;
    /// <summary>A revive has been granted in this scene.</summary>
    public bool revived;
    public int score;
    public int bestScore;
    /// <summary>Index of the level being played, 0-based.</summary>
    public int currentLevelIndex;
    /// <summary>The level being played, from the scene start on.</summary>
    public Level? level;
    public PoolSimple? platformPool;

    public static Material? DefaultPlatformMaterial => instance?.defaultPlatformMaterial;

    public static Material? ObstaclePlatformMaterial => instance?.obstaclePlatformMaterial;

    /// <summary>The current score; writes without a controller are dropped.</summary>
    public static int Score
    {
        get => instance?.score ?? 0;
        set
        {
            if (instance is not null) instance.score = value;
        }
    }

    public static int BestScore => instance?.bestScore ?? 0;

    public static int CurrentLevelIndex => instance?.currentLevelIndex ?? 0;

    private AdvertisingModules BannerModule => adsSettings?.bannerType ?? AdvertisingModules.PrimaryNetwork;
    private AdvertisingModules InterstitialModule => adsSettings?.interstitialType ?? AdvertisingModules.PrimaryNetwork;
    private AdvertisingModules RewardedModule => adsSettings?.rewardedVideoType ?? AdvertisingModules.PrimaryNetwork;

    protected override void OnCreated()
    {
        instance = this;
        score = StoredScore(CURRENT_SCORE_PREFS_NAME);
        bestScore = StoredScore(BEST_SCORE_PREFS_NAME);
        Live.Analytics.Initialize();
        ActivateSocial();
        StartAttribution();
    }

    protected override void OnStart()
    {
        AudioController.PlayRandomMusic();
        var prefs = Live.Preferences;
        currentLevelIndex = prefs.GetInt(LAST_LEVEL_PREFS_NAME, 0);
        level = levelDatabase?.GetLevel(currentLevelIndex);
        if (level is null)
        {
            // Past the last level (or a bad stored index): the levels repeat from the first.
            currentLevelIndex = 0;
            level = levelDatabase?.GetLevel(0);
            prefs.SetInt(LAST_LEVEL_PREFS_NAME, 0);
        }
        if (level is null)
        {
            Log.Error("[GameController] There is no level to play: the level database is missing or empty.");
            return;
        }
        // The rounds facade names its events by this level; the stored index moves on to the next level at a win.
        VornikIntegration.Analytics.currentLevelSource = () => CurrentLevelIndex;
        // The ids its analytics events name the level by (the facade's counts from 0, the game's from 1).
        LevelIds.Of(currentLevelIndex);
        LevelIds.Of(currentLevelIndex + 1);

        platformPool = new PoolSimple(PLATFORM_POOL_NAME, level.levelPlatformType?.template, PLATFORMS_ON_START, true, null);
        // A smashed ring flies for a second before the pool may hand it out again, so on a level of more rings
        // than the pool holds, smashing would grow the pool during play: the copies it can need (a second's
        // worth of rings at most) are made now, with the scene. Handed out in the same order as grown ones.
        int extraRings = Math.Min(level.levelPlatformsData.Length, 2 * PLATFORMS_ON_START) - PLATFORMS_ON_START;
        for (int i = 0; i < extraRings; i++) platformPool.AddObjectToPool();
        // Every copy made ready now, so that no ring's first use allocates during play; and every copy switched on
        // and off once, so the engine's lists of renderers, colliders and hooks have room for all of them at once
        // (a fast run of smashes on a long level has more copies up than ever before and grew them in play).
        if (platformPool.pooledObjects is { } copies)
        {
            foreach (var copy in copies) copy.GetComponent<Platform>()?.Prepare();
            foreach (var copy in copies) copy.SetActive(true);
            foreach (var copy in copies) copy.SetActive(false);
        }
        if (levelController is not null)
        {
            levelController.Init(platformPool, level);
            levelController.SpawnPlatforms(PLATFORMS_ON_START);
        }
        playerController?.Init();
        uiController?.Init(currentLevelIndex + 1, level.levelPlatformsData.Length, score);

        var camera = Camera.Main;
        if (projectData is { isOrthographicCamera: true } && camera is not null) camera.Orthographic = true;
        var preset = level.levelColorPreset ?? new LevelColorPreset();
        gradientBackground?.SetColor(preset.cameraStartColor, preset.cameraEndColor);
        levelLook?.Apply(preset);
        if (camera is not null) camera.ClearColor = preset.cameraStartColor;
        cameraFollow?.Init();

        AdsManager.RequestInterstitial(InterstitialModule);
        AdsManager.RequestRewardBasedVideo(RewardedModule);
        AdsManager.ShowBanner(BannerModule);

        if (playerController is not null)
        {
            playerController.onGameStarted += TrackNewLevel;
            if (RoundsManager.instance is { } rounds) playerController.onGameStarted += rounds.OnPlay;
        }
    }

    protected override void OnDestroyed()
    {
        AdsManager.DestroyBanner(BannerModule);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateSocial();
    }

    private void ActivateSocial()
    {
        var social = Live.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(social.ActivateApp);
    }

    /// <summary>The highest score a damaged preferences file is believed: far beyond play, far below an overflow.</summary>
    public const int MAX_STORED_SCORE = 1_000_000_000;

    /// <summary>A stored score, clamped to 0 to <see cref="MAX_STORED_SCORE"/> (with a warning when it was outside).</summary>
    private int StoredScore(string key)
    {
        var stored = Live.Preferences.GetInt(key, 0);
        var score = Math.Clamp(stored, 0, MAX_STORED_SCORE);
        if (score != stored)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[GameController] The stored \"{key}\" {stored} is outside 0 to {MAX_STORED_SCORE}; using {score}."));
        return score;
    }

    /// <summary>
    /// Starts the attribution service once per engine (a run): the service attributes an install, not a
    /// scene, and the game scene is built anew for every attempt.
    /// </summary>
    private void StartAttribution()
    {
        if (AttributionStarted.TryGetValue(Live, out _)) return;
        AttributionStarted.AddOrUpdate(Live, new object());
        var token = attributionAppToken ?? DeploymentSettings.Load(Live).AttributionAppToken;
        Live.Attribution.Start(new AttributionConfig(token, ATTRIBUTION_ENVIRONMENT, AllowSuppressLogLevel: true, ATTRIBUTION_LOG_LEVEL));
    }

    private void TrackNewLevel() => Track(ProgressionStatus.Start, "--- GA TrackNewLevel ---");

    private void Track(ProgressionStatus status, string logLine)
    {
        Log.Info(logLine);
        Live.Analytics.ProgressionEvent(status, LevelIds.Of(currentLevelIndex + 1));
    }
}
