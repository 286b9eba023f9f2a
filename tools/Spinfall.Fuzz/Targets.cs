using Spinfall.Fuzz.Readers;

namespace Spinfall.Fuzz;

/// <summary>Every reader the command and the property tests run; a new reader adds one line here.</summary>
public static class Targets
{
    public static IReadOnlyList<ReaderTarget> All { get; } =
    [
        new PreferencesTarget(),
        new SettingsTarget(),
        new LevelFileTarget(),
        new RingTypesTarget(),
        new ColourPresetsTarget(),
        new TuningTarget(),
        new AdsSettingsTarget(),
        new DeploymentTarget(),
        new LanguageTarget(),
        new InputScriptTarget(),
        new OfferwallLedgerTarget(),
        new AnalyticsLinesTarget(),
        new FontFileTarget(),
        new SoundFileTarget(),
        new WindowIconTarget(),
    ];

    public static ReaderTarget? Find(string name) => All.FirstOrDefault(t => string.Equals(t.Name, name, StringComparison.Ordinal));
}
