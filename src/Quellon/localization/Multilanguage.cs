using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Chooses the language the game speaks and holds that language's words, audio clips and fonts. Lives on one
/// scene object; when it is created it becomes its engine's <see cref="instance"/>, selects the saved
/// language (else the device's) and loads it, so it must come before any localized text in its scene. Every
/// lookup is static and goes through <see cref="instance"/>; calling one before a component was created
/// throws <see cref="InvalidOperationException"/>. Main thread only.
///
/// Resources, for a language named L (<see cref="LanguageNames.NameOf"/>): words in the text resource
/// "Language/Text/" + L, audio clips in the folder "Language/Audio/" + L (optional), font F at "Language/Fonts/" + L + "/" + F.
/// </summary>
public sealed partial class Multilanguage : Component
{
    public const string TEXT_PATH = "Language/Text/";
    public const string AUDIO_PATH = "Language/Audio/";
    public const string FONT_PATH = "Language/Fonts/";
    public const string PREFS_KEY_NAME = "settings.Language";

    /// <summary>The font names loaded for every language.</summary>
    public static readonly IReadOnlyList<string> REQUIRED_FONTS = ["default"];

    /// <summary>The one live component; stays set across scene loads so lookups keep working.</summary>
    public static Multilanguage? instance
    {
        get => ServiceRegistry.Find<Multilanguage>();
        set => ServiceRegistry.Put(value);
    }

    /// <summary>Told after each language change; it outlives scene loads.</summary>
    public static LanguageChangedSubscribers onLanguageChanged => ServiceRegistry.State<LanguageChangedSubscribers>();

    /// <summary>Device languages served by another language (applied to a detected language only, never to a saved one).</summary>
    public readonly IReadOnlyDictionary<ProjectLanguages, ProjectLanguages> linkLanguages =
        new Dictionary<ProjectLanguages, ProjectLanguages>
        {
            [ProjectLanguages.Belarusian] = ProjectLanguages.Russian,
            [ProjectLanguages.Catalan] = ProjectLanguages.Spanish,
            [ProjectLanguages.Chinese] = ProjectLanguages.ChineseSimplified,
        };

    /// <summary>The offered languages and the default one, set by the scene's code before the component is created.</summary>
    public MultilanguageSettings multilanguageSettings = new();

    private ProjectLanguages currentLanguage = ProjectLanguages.Unknown;
    private Dictionary<string, string> loadedWords = new(StringComparer.Ordinal);
    // The default language's words, shown by texts for a word the current language lacks; the same map when
    // the default language is current.
    private Dictionary<string, string> fallbackWords = new(StringComparer.Ordinal);
    // The default language was read whole and has words: a key it lacks is then a fault of its own, worth a line.
    private bool fallbackSound;
    // The current language was read whole: a word it lacks is a fault of its own (else its file's was told).
    private bool currentSound;
    private Dictionary<string, AudioClip> loadedAudio = new(StringComparer.Ordinal);
    private Dictionary<string, FontAsset?> loadedFonts = new(StringComparer.Ordinal);

    /// <summary>The selected language; setting it changes the language as <see cref="ChangeLanguage"/> does.</summary>
    public static ProjectLanguages CurrentLanguage
    {
        get => Instance.currentLanguage;
        set => Instance.SetLanguage(value);
    }

    private static Multilanguage Instance =>
        instance ?? throw new InvalidOperationException("[Multilanguage]: No Multilanguage component has been created yet.");

    /// <summary>
    /// The word of <paramref name="key"/> in the current language; the empty text for the empty key. A key the
    /// language does not define throws <see cref="KeyNotFoundException"/>: no other text is put in its place.
    /// What a text on screen shows for such a key is <see cref="ShownWord"/>'s.
    /// </summary>
    public static string GetWord(string key)
    {
        if (string.IsNullOrEmpty(key)) return string.Empty;
        var self = Instance;
        return self.loadedWords.TryGetValue(key, out var word)
            ? word
            : throw new KeyNotFoundException($"[Multilanguage]: No word \"{key}\" in {LanguageNames.NameOf(self.currentLanguage)}.");
    }

    /// <summary>
    /// <see cref="GetWord"/> without the exception: false when the current language has no word for
    /// <paramref name="key"/> (the word is then the empty text; nothing is logged), or, logged as an error, when
    /// there is no localization component.
    /// </summary>
    public static bool TryGetWord(string key, out string word)
    {
        word = string.Empty;
        if (string.IsNullOrEmpty(key)) return true;
        if (instance is not { } self)
        {
            NoComponent();
            return false;
        }
        if (!self.loadedWords.TryGetValue(key, out var found)) return false;
        word = found;
        return true;
    }

    /// <summary>
    /// What a text shows for <paramref name="key"/>: the current language's word, else the default language's
    /// (<see cref="MultilanguageSettings.defaultLanguage"/>), else the key itself, so a text always shows
    /// something. A word the current language lacks is one error a run for each key, whatever the texts and
    /// frames that show it (none when the default language's own file was reported damaged or missing and
    /// lacks it too). Without a localization component: the key, with one error.
    /// </summary>
    public static string ShownWord(string key)
    {
        TryGetShownWord(key, out var word);
        return word;
    }

    /// <summary><see cref="ShownWord"/>, and whether it is a word (of the current or the default language) rather than the key.</summary>
    public static bool TryGetShownWord(string key, out string word)
    {
        if (string.IsNullOrEmpty(key))
        {
            word = string.Empty;
            return true;
        }
        if (instance is not { } self)
        {
            NoComponent();
            word = key;
            return false;
        }
        if (self.loadedWords.TryGetValue(key, out var found))
        {
            word = found;
            return true;
        }
        bool fallback = self.fallbackWords.TryGetValue(key, out found);
        self.ReportMissing(key, fallback);
        word = fallback ? found! : key;
        return fallback;
    }

    private static void NoComponent()
    {
        if (Engine.Current is { } engine) ReportOnce(engine, "no component", "[Multilanguage]: No Multilanguage component has been created yet.");
    }

    /// <summary>The current language's clip named <paramref name="key"/>; <see cref="KeyNotFoundException"/> when there is none.</summary>
    public static AudioClip GetAudio(string key)
    {
        var self = Instance;
        return self.loadedAudio.TryGetValue(key, out var clip)
            ? clip
            : throw new KeyNotFoundException($"[Multilanguage]: No audio clip \"{key}\" in {LanguageNames.NameOf(self.currentLanguage)}!");
    }

    /// <summary>The current language's required font <paramref name="name"/>; none when it was not loaded.</summary>
    public static FontAsset? GetFont(string name) =>
        name is not null && Instance.loadedFonts.TryGetValue(name, out var font) ? font : null;

    /// <summary>
    /// Font <paramref name="name"/> of <paramref name="language"/>, looked up afresh (the resource store may
    /// share an asset it has read before), else the same name from the default language's folder; may be none.
    /// </summary>
    public static FontAsset? GetFont(string name, ProjectLanguages language)
    {
        var self = Instance;
        return self.LoadFont(self.Live.Resources, name, language);
    }

    public static void ChangeLanguage(ProjectLanguages language) => Instance.SetLanguage(language);

    /// <summary>
    /// Reads and parses the words of <paramref name="language"/> into a new map; an empty map when there is no
    /// such text resource. Throws <see cref="LanguageFormatException"/> for a malformed resource.
    /// </summary>
    public static Dictionary<string, string> GetWords(ProjectLanguages language)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("[Multilanguage]: No engine is running.");
        return ReadWords(engine.Resources, language);
    }

    /// <summary>
    /// Selects <paramref name="language"/> when it is offered (otherwise nothing happens): logs it, saves it
    /// under <see cref="PREFS_KEY_NAME"/>, loads its resources and then tells <see cref="onLanguageChanged"/>.
    /// Selecting the current language again reloads and notifies again. A damaged text resource never stops
    /// the change: its faulty lines are left out, reported once per run (see <see cref="GetWord"/> for the
    /// words that are then missing).
    /// </summary>
    public void SetLanguage(ProjectLanguages language) => Select(language, writeThrough: true);

    /// <summary>
    /// <see cref="SetLanguage"/>; <paramref name="writeThrough"/> also writes the store when the choice changed,
    /// as every setting the player changes is (the start's own choice is written at the store's next save).
    /// </summary>
    private void Select(ProjectLanguages language, bool writeThrough)
    {
        if (!IsLanguageActive(language)) return;
        var engine = Live;
        engine.Log.Info("[Multilanguage]: Selected language - " + LanguageNames.NameOf(language));
        engine.Preferences.SetInt(PREFS_KEY_NAME, (int)language);
        if (writeThrough) engine.Preferences.SaveInBackground();
        currentLanguage = language;
        LoadResources(language);
        onLanguageChanged.Notify(engine.Log);
    }

    protected override void OnCreated()
    {
        instance = this;
        var prefs = Live.Preferences;
        ProjectLanguages wanted;
        if (prefs.HasKey(PREFS_KEY_NAME))
        {
            wanted = (ProjectLanguages)prefs.GetInt(PREFS_KEY_NAME);
        }
        else
        {
            wanted = LangUtils.GetSystemLanguage();
            if (linkLanguages.TryGetValue(wanted, out var linked)) wanted = linked;
        }
        if (!IsLanguageActive(wanted)) wanted = multilanguageSettings.defaultLanguage;
        Select(wanted, writeThrough: false);
    }

    private bool IsLanguageActive(ProjectLanguages language) => multilanguageSettings.IsLanguageActive(language);

    /// <summary>Replaces the three maps with those of <paramref name="language"/>, words first.</summary>
    private void LoadResources(ProjectLanguages language)
    {
        var engine = Live;
        var resources = engine.Resources;
        var name = LanguageNames.NameOf(language);

        var fallback = multilanguageSettings.defaultLanguage;
        loadedWords = ReadWordsReporting(engine, language, fallback, out bool sound);
        currentSound = sound;
        if (language == fallback)
        {
            fallbackWords = loadedWords;
            fallbackSound = sound && loadedWords.Count > 0;
        }
        else
        {
            fallbackWords = ReadWordsReporting(engine, fallback, fallback, out bool fallbackRead);
            fallbackSound = fallbackRead && fallbackWords.Count > 0;
        }
        engine.Log.Info("[Multilanguage]: Loaded " + loadedWords.Count + " words!");

        loadedAudio = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var folder = AUDIO_PATH + name;
        var clips = new List<(string Name, AudioClip Clip)>();
        // Spoken clips are optional: most languages have none, and then the folder is left out.
        foreach (var clipName in resources.ListIfPresent(folder))
            if (resources.LoadAudioClip(folder + "/" + clipName) is { } clip) clips.Add((clipName, clip));
        engine.Log.Info("[Multilanguage]: Loaded " + clips.Count + " audio files!");
        foreach (var (clipName, clip) in clips) loadedAudio.Add(clipName, clip);

        loadedFonts = new Dictionary<string, FontAsset?>(StringComparer.Ordinal);
        foreach (var font in REQUIRED_FONTS) loadedFonts[font] = LoadFont(resources, font, language);
    }

    private FontAsset? LoadFont(ResourceStore resources, string font, ProjectLanguages language) =>
        resources.LoadFont(FONT_PATH + LanguageNames.NameOf(language) + "/" + font)
        ?? resources.LoadFont(FONT_PATH + LanguageNames.NameOf(multilanguageSettings.defaultLanguage) + "/" + font);

    private static Dictionary<string, string> ReadWords(ResourceStore resources, ProjectLanguages language)
    {
        var path = TEXT_PATH + LanguageNames.NameOf(language);
        var text = resources.LoadText(path);
        return text is null ? new Dictionary<string, string>(StringComparer.Ordinal) : LanguageTextParser.Parse(text, path);
    }

    /// <summary>
    /// The words of <paramref name="language"/> without its faulty lines; the faults, a missing file of the
    /// default language and one without words are each one error, once per run. <paramref name="sound"/> is
    /// true when the resource was read whole.
    /// </summary>
    private static Dictionary<string, string> ReadWordsReporting(Engine engine, ProjectLanguages language, ProjectLanguages defaultLanguage,
        out bool sound)
    {
        var path = TEXT_PATH + LanguageNames.NameOf(language);
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        sound = false;
        bool english = language == defaultLanguage;
        // Only the default language must be there (texts fall back to it); another may be offered unshipped.
        if (english && !engine.Resources.Exists(path))
        {
            ReportOnce(engine, path, $"[Multilanguage]: {path} is missing; texts show their keys.");
            return words;
        }
        if (engine.Resources.LoadText(path) is not { } text) return words;
        var faults = new List<LanguageFormatException>();
        words = LanguageTextParser.ParseSkippingFaults(text, path, faults);
        if (faults.Count > 0)
        {
            var more = faults.Count > 1 ? $" (and {faults.Count - 1} more faulty lines)" : "";
            ReportOnce(engine, path, $"{faults[0].Message}{more}; those lines are left out.");
            return words;
        }
        if (english && words.Count == 0)
        {
            ReportOnce(engine, path, $"[Multilanguage]: {path} has no words; texts show their keys.");
            return words;
        }
        sound = true;
        return words;
    }

    private void ReportMissing(string key, bool fallbackHasIt)
    {
        // The fault of the file that lacks the word was reported already: no line for each of its words.
        if (fallbackHasIt ? !currentSound : !fallbackSound) return;
        if ((Engine ?? Engine.Current) is not { } engine) return;
        var name = LanguageNames.NameOf(currentLanguage);
        var fallback = LanguageNames.NameOf(multilanguageSettings.defaultLanguage);
        var line = fallbackHasIt
            ? $"[Multilanguage]: No word \"{key}\" in {name}; the {fallback} word is shown."
            : currentLanguage == multilanguageSettings.defaultLanguage
                ? $"[Multilanguage]: No word \"{key}\" in {name}; the key is shown."
                : $"[Multilanguage]: No word \"{key}\" in {name} or {fallback}; the key is shown.";
        ReportOnce(engine, "word:" + key, line);
    }

    // What has been reported in each run (engine): a damaged file or a missing word is told once, not at
    // every scene load or every text.
    private sealed class Reported
    {
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    }

    private static void ReportOnce(Engine engine, string what, string line)
    {
        var seen = engine.Services.GetOrAdd(static () => new Reported()).Seen;
        lock (seen)
        {
            if (!seen.Add(what)) return;
        }
        engine.Log.Error(line);
    }
}
