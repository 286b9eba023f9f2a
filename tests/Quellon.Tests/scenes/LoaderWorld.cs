using Spinfall.Platform;

namespace Quellon.Tests.Scenes;

/// <summary>
/// A headless run with the game's two scenes: "Init" holds the loader (built only the first time; later
/// builds of "Init" are a plain loading screen unless <see cref="RebuildLoader"/> is set) and "Game" holds a
/// marker object, a button and whatever <see cref="BuildGame"/> adds. Counts builds and keeps every log line.
/// </summary>
internal sealed class LoaderWorld : IDisposable
{
    public static readonly Color PanelColor = new(0.1f, 0.1f, 0.1f);

    public LoaderWorld(Action<SceneLoader>? configure = null, bool start = true)
    {
        Host = new HeadlessHost();
        Host.Engine.Log.MessageLogged += m => Lines.Add(m);
        Host.Engine.Scenes.Register(nameof(Quellon.Scenes.Init), s =>
        {
            InitBuilds++;
            if (InitBuilds == 1 || RebuildLoader) Loader = SceneLoaderRig.Build(s, PanelColor, l => { BuildLoader?.Invoke(s, l); configure?.Invoke(l); });
            else
            {
                var canvas = s.CreateUiObject("Canvas");
                canvas.AddComponent<Canvas>();
                var bar = s.CreateUiObject("Bar", canvas.Transform);
                bar.AddComponent<Image>(i => i.FillMethod = ImageFillMethod.Horizontal);
                LoadingBar = bar.AddComponent<AsyncLoadingImage>();
            }
        });
        Host.Engine.Scenes.Register(nameof(Quellon.Scenes.Game), s =>
        {
            GameBuilds++;
            var canvas = s.CreateUiObject("Canvas").AddComponent<Canvas>();
            var button = s.CreateUiObject("Button", canvas.Transform);
            button.RectTransform!.StretchFull();
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => GameClicks++);
            BuildGame?.Invoke(s);
        });
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public SceneLoader Loader { get; private set; } = null!;
    public AsyncLoadingImage? LoadingBar { get; private set; }
    public List<LogMessage> Lines { get; } = new();
    public int InitBuilds { get; private set; }
    public int GameBuilds { get; private set; }
    public int GameClicks { get; private set; }
    public bool RebuildLoader { get; set; }
    public Action<Scene, SceneLoader>? BuildLoader { get; set; }
    public Action<Scene>? BuildGame { get; set; }

    public Image Panel => Loader.fadePanel!;
    public string ActiveScene => Host.Engine.Scenes.ActiveScene?.Name ?? "";
    public bool PanelShown => Panel.SceneObject.ActiveSelf;

    public void Start() => Host.Engine.Scenes.LoadImmediately(nameof(Quellon.Scenes.Init));

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Frames(int frames) => Host.RunFrames(frames);

    public IEnumerable<string> Info => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Text);

    public int Count(string line) => Lines.Count(l => l.Text == line);

    public void Dispose()
    {
        Host.Dispose();
    }
}
