using System.Globalization;
using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.Multilanguage;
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
        var canvas = s.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceResolution = Reference);
        Backdrop(s, canvas.Transform);
        var splash = s.CreateUiObject("Splash", canvas.Transform);
        Put(splash, Splash, SplashSize);
        splash.AddComponent<Image>(i =>
        {
            i.Color = Accent;
            i.CornerRadius = 40f;
        });
        var name = DemoWidgets.Label(s, splash.Transform, "Name", null, "Spinfall", AccentText, 96f, TextAnchor.MiddleCenter, bold: true);
        name.RectTransform!.StretchFull();
        s.CreateObject("Start-up").AddComponent<Initialiser>();
        SceneLoaderRig.Build(s, FadePanel, l => l.firstScene = Quellon.Scenes.Game);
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

        var canvasObject = s.CreateUiObject("Canvas");
        canvasObject.AddComponent<Canvas>(c => c.ReferenceResolution = Reference);
        var canvas = canvasObject.Transform;
        Backdrop(s, canvas);

        var title = DemoWidgets.Label(s, canvas, "Title", "demo.title", "", FrameworkDemoLayout.Text, 80f, TextAnchor.MiddleCenter, bold: true);
        Put(title.SceneObject, Title, new Vector2(CardWidth, 140f));

        DemoWidgets.Card(s, canvas, "Language card", LanguageCard);
        DemoWidgets.CardLabel(s, canvas, "Language label", "demo.language", LanguageCard);
        var cycler = canvasObject.AddComponent<DemoLanguageCycler>();
        DemoWidgets.Button(s, canvas, "Language button", LanguageButton, ButtonSize, Secondary, "language.name", "",
            FrameworkDemoLayout.Text, cycler.Next);

        DemoWidgets.Card(s, canvas, "Press card", PressCard);
        var countText = DemoWidgets.Label(s, canvas, "Press count", null, "", FrameworkDemoLayout.Text, 56f, TextAnchor.MiddleCenter, bold: true);
        Put(countText.SceneObject, PressCount, new Vector2(200f, CardHeight));
        var counter = countText.SceneObject.AddComponent<DemoPressCounter>(c => c.label = countText);
        DemoWidgets.Button(s, canvas, "Press button", PressButton, PressButtonSize, Accent, "demo.button", "", AccentText, counter.Count);

        DemoWidgets.Card(s, canvas, "Toggle card", ToggleCard);
        DemoWidgets.CardLabel(s, canvas, "Toggle label", "demo.toggle", ToggleCard);
        DemoWidgets.Toggle(s, canvas, "Toggle", Toggle, ToggleSize, defaultState: true);

        DemoAudioRows.Build(s, canvas);

        DemoWidgets.Button(s, canvas, "Reload button", ReloadButton, PressButtonSize, Secondary, null, "Reload with a fade",
            FrameworkDemoLayout.Text, () => SceneLoader.ReloadScene(SceneLoader.SceneTransition.Fade));

        var footer = DemoWidgets.Label(s, canvas, "Footer", null, "Scene loads: " + gameLoads.ToString(CultureInfo.InvariantCulture),
            DimText, 40f, TextAnchor.MiddleCenter);
        Put(footer.SceneObject, Footer, new Vector2(CardWidth, 80f));
    }

    private static void Backdrop(Scene s, Transform canvas)
    {
        var o = s.CreateUiObject("Background", canvas);
        o.RectTransform!.StretchFull();
        o.AddComponent<Image>(i =>
        {
            i.Color = Background;
            i.RaycastTarget = false;
        });
    }
}
