using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.Multilanguage;
using static Quellon.UiKit;
using static Spinfall.Samples.FrameworkDemoLayout;

namespace Spinfall.Samples;

/// <summary>
/// The framework at work on one portrait screen. It is two scenes, named like the game's: "Init" holds the
/// scene loader (with its fade panel) and fades straight into "Game", which shows a localized title, a
/// language button that cycles through the shipped languages, an animated button with a press counter, a
/// sliding toggle, the music, sound and vibration switches, a reload button that fades the scene out and
/// back in, a count of the scene's loads and the frame counter in the top-right corner.
/// </summary>
public static class FrameworkDemoScene
{
    public const string Name = "framework-demo";

    /// <summary>The languages the demo offers: those whose words ship with the framework.</summary>
    public static readonly ProjectLanguages[] Languages =
    [
        ProjectLanguages.English, ProjectLanguages.German, ProjectLanguages.French, ProjectLanguages.Spanish,
        ProjectLanguages.Portuguese, ProjectLanguages.Russian, ProjectLanguages.Turkish,
    ];

    // Loads of "Game" in the current engine.
    private sealed class LoadCount
    {
        public int Value;
    }

    private static int gameLoads
    {
        get => ServiceRegistry.State<LoadCount>().Value;
        set => ServiceRegistry.State<LoadCount>().Value = value;
    }

    /// <summary>The demo's scenes in build order; the first is the one to start in.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } =
    [
        (nameof(Quellon.Scenes.Init), BuildInit),
        (nameof(Quellon.Scenes.Game), BuildGame),
    ];

    /// <summary>How many times "Game" has been built in the current engine (shown in the footer).</summary>
    public static int GameLoads => gameLoads;

    /// <summary>Start-up: a splash card, the loader and its panel; the loader fades into "Game" at once.</summary>
    public static void BuildInit(Scene s)
    {
        var canvas = NewCanvas(s, "Canvas", 0);
        Background(s, canvas);
        var splash = AddBox(s, canvas, "Splash", Top, At(Splash), SplashSize, Gold, 40f);
        AddLabel(s, splash.SceneObject, "Name", "Spinfall", Middle, Vector2.Zero, SplashSize, 96f, bold: true, color: Page);
        s.CreateObject("Start-up").AddComponent<Initialiser>();
        SceneLoaderRig.Build(s, Page, l => l.firstScene = Quellon.Scenes.Game);
    }

    public static void BuildGame(Scene s)
    {
        gameLoads++;
        // Before any localized text, so the words are there when the texts are created.
        s.CreateObject("Localization").AddComponent<Multilanguage>(m => m.multilanguageSettings = new MultilanguageSettings
        {
            activeLanguages = Languages.Select(l => new LanguageCase(l)).ToArray(),
            defaultLanguage = ProjectLanguages.English,
        });
        s.CreateObject("FPS").AddComponent<FPSCounter>();

        var canvas = NewCanvas(s, "Canvas", 0);
        Background(s, canvas);
        AddWord(s, canvas, "Title", "demo.title", Top, At(Title), new Vector2(CardWidth, 140f), 80f, bold: true);

        Card(s, canvas, "Language", "demo.language", LanguageCard);
        var cycler = canvas.AddComponent<LanguageCycler>();
        AddButton(s, canvas, "Language button", "language.name", Top, At(LanguageButton), ButtonSize, Info, cycler.Next, 50f);

        Card(s, canvas, "Press", null, PressCard);
        var countText = AddLabel(s, canvas, "Press count", "", Top, At(PressCount), new Vector2(200f, CardHeight), 56f, bold: true);
        var counter = countText.SceneObject.AddComponent<DemoPressCounter>(c => c.label = countText);
        AddButton(s, canvas, "Press button", "demo.button", Top, At(PressButton), PressButtonSize, Go, counter.Count, 50f);

        Card(s, canvas, "Toggle", "demo.toggle", ToggleCard);
        AddToggle(s, canvas, "Toggle", Top, At(Toggle), ToggleSize, KnobSize.X, defaultState: true);

        DemoAudioRows.Build(s, canvas);

        AddTextButton(s, canvas, "Reload button", "Reload with a fade", Top, At(ReloadButton), PressButtonSize, Info,
            () => SceneLoader.ReloadScene(SceneLoader.SceneTransition.Fade), 50f);

        AddLabel(s, canvas, "Footer", "Scene loads: " + gameLoads.ToString(CultureInfo.InvariantCulture), Top, At(Footer),
            new Vector2(CardWidth, 80f), BODY_FONT, color: TextMuted);
    }

    /// <summary>
    /// A card of the demo's list at <paramref name="centre"/>; with a <paramref name="key"/>, its label on the
    /// left (from <see cref="FrameworkDemoLayout.LabelLeft"/> up to the card's middle), in the current language.
    /// </summary>
    internal static void Card(Scene s, SceneObject canvas, string name, string? key, Vector2 centre)
    {
        AddBox(s, canvas, name + " card", Top, At(centre), new Vector2(CardWidth, CardHeight), UiKit.Card, ROW_RADIUS).RaycastTarget = false;
        if (key is null) return;
        AddWord(s, canvas, name + " label", key, Top, At(new Vector2(LabelLeft + 230f, centre.Y)), new Vector2(460f, CardHeight), 52f,
            TextAnchor.MiddleLeft);
    }

    private static void Background(Scene s, SceneObject canvas)
    {
        var o = s.CreateUiObject("Background", canvas.Transform);
        o.RectTransform!.StretchFull();
        o.AddComponent<Image>(i =>
        {
            i.Color = Page;
            i.RaycastTarget = false;
        });
    }
}
