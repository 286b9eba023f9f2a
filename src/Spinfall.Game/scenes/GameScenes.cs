using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// The game's scenes in build order. "Init" loads the content, starts the scene loader and fades into "Game";
/// when the ads settings ask for consent and no answer is stored, a "Consent" scene comes first and moves on
/// to "Init" once the player has answered. "Game" is built anew for every attempt and every level.
/// </summary>
public static class GameScenes
{
    public const string ENTRY_NAME = "game";
    public const string CONSENT_SCENE = "Consent";
    public const string CONSENT_TITLE = "consent.title";
    public const string CONSENT_MESSAGE = "consent.message";
    public const string CONSENT_ACCEPT = "consent.accept";
    public const string CONSENT_DECLINE = "consent.decline";
    public const string CONSENT_PRIVACY = "consent.privacy";

    public static readonly Color FadeColor = Page;

    /// <summary>
    /// Registers the game's scenes with <paramref name="engine"/>, creates the main-thread dispatcher before the
    /// first of them loads, and loads that first scene at once: a run of the game as the executable starts it.
    /// </summary>
    public static void Start(Engine engine)
    {
        var scenes = For(engine);
        foreach (var (name, build) in scenes) engine.Scenes.Register(name, build);
        VornikIntegration.Dispatcher.Initialize(engine);
        engine.Scenes.LoadImmediately(scenes[0].Name);
    }

    /// <summary>The scenes to register, in build order, for the run of <paramref name="engine"/> (its stored consent decides the first).</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Keyboard and gamepad reach every panel's buttons, the services' screens among them.
        UiFocus.Ensure(engine);
        var scenes = new List<(string, Action<Scene>)>();
        var ads = GameContent.For(engine).Ads;
        if (ads.enableGDPR && !engine.Preferences.HasKey(GDPRController.PREFS_NAME)) scenes.Add((CONSENT_SCENE, BuildConsent));
        scenes.Add((nameof(Scenes.Init), BuildInit));
        scenes.Add((nameof(Scenes.Game), GameScene.Build));
        return scenes;
    }

    /// <summary>Start-up: the level database made ready, the name on the splash, the loader fading into "Game".</summary>
    public static void BuildInit(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var content = GameContent.For(scene.Engine);
        // The player's vsync and frame cap, as they were set last time.
        DisplaySettings.ApplyStored(scene.Engine);
        Splash(scene);
        scene.CreateObject("Initialiser").AddComponent<Initialiser>(i => i.m_InitObjects = [content.Levels]);
        SceneLoaderRig.Build(scene, FadeColor, l => l.firstScene = Scenes.Game);
    }

    /// <summary>The consent question, asked once; the answer moves on to the next scene of the build order.</summary>
    public static void BuildConsent(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameScene.AddLocalization(scene);
        Splash(scene);
        var controllerObject = scene.CreateObject("GDPR");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<GDPRController>(g => g.adsData = GameContent.For(scene.Engine).Ads);
        // Its card uses a landscape window as the game's other panels do.
        var panel = ConsentPanelBuilder.Build(scene, controller, fit: PanelFit.Add);
        Localize(panel.Title, CONSENT_TITLE);
        Localize(panel.Message, CONSENT_MESSAGE);
        LocalizeCaption(panel.AcceptButton, CONSENT_ACCEPT);
        LocalizeCaption(panel.DeclineButton, CONSENT_DECLINE);
        LocalizeCaption(panel.PrivacyButton, CONSENT_PRIVACY);
        controllerObject.SetActive(true);
    }

    private static void LocalizeCaption(Component button, string key) => Localize(CaptionOf(button), key);

    private static void Splash(Scene scene)
    {
        var canvas = NewCanvas(scene, "Splash", 0);
        var fill = AddBox(scene, canvas, "Fill", Middle, Vector2.Zero, Vector2.Zero, FadeColor, 0f);
        fill.RectTransform!.StretchFull();
        fill.RaycastTarget = false;
        var name = AddLabel(scene, canvas, "Name", "Spinfall", Middle, new Vector2(0f, 80f), new Vector2(900f, 200f), 150f, bold: true,
            color: Gold);
        name.RaycastTarget = false;
    }
}
