/*
 * Builds preferences files with four settings saved as strings and reads them through
 * GameSettingsPrefs. The generators make the values, FileOf wraps them in well-formed JSON, and
 * Escape keeps odd characters from breaking it, so the runs try the reading of values and not of
 * the file. Check writes the file, starts a headless host over the folder and then asks for each
 * setting.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Quellon;
using Spinfall.Platform;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The settings kept in the preferences (volumes, vibration, no ads), with any saved text: a volume is read
/// as a finite number from 0 to 1, every other setting as its type, and nothing is thrown.
/// </summary>
internal sealed class SettingsTarget : ReaderTarget
{
    /// <summary>
    /// These sit at the edges of number and flag parsing: values just outside 0 to 1, 1e39 beyond
    /// float, a comma as decimal mark, a cut-off exponent, a leading space and a lone surrogate.
    /// </summary>
    private static readonly string[] Interesting =
        ["NaN", "Infinity", "-Infinity", "-3", "1000", "1", "0", "-0", "0.5", "1e39", "-1e-45", "3.4028235E+38", "True", "false", "yes", "", " 0.5", "0,5", "\ud800", "1e", "∞"];

    public override string Name => "settings";

    // A third of the files hold only values a player can set, so the reading of good values is tried too.
    public override Gen<byte[]> Inputs { get; } = Gen.Frequency(
        (1, FileOf(Volume(), Volume(), Flag(), Flag())),
        (2, FileOf(Value(), Value(), Value(), Value())));

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine; a comma would make a good
    /// value a bad one.
    /// </summary>
    private static Gen<string> Volume() => Gen.Float[0f, 1f].Select(f => f.ToString(CultureInfo.InvariantCulture));

    private static Gen<string> Flag() => Gen.Bool.Select(b => b ? "True" : "False");

    private static Gen<byte[]> FileOf(Gen<string> musicValue, Gen<string> soundValue, Gen<string> vibrationValue, Gen<string> noAdsValue) =>
        Gen.Select(musicValue, soundValue, vibrationValue, noAdsValue, (music, sound, vibration, noAds) =>
        {
            var b = new StringBuilder("{\n");
            // The last entry goes without a comma, as JSON allows none before the closing brace.
            void Entry(string key, string value, bool last) =>
                b.Append("  \"settings_").Append(key).Append("\": { \"type\": \"string\", \"value\": \"").Append(Escape(value)).Append(last ? "\" }\n" : "\" },\n");
            Entry("music", music, false);
            Entry("no_ads", noAds, false);
            Entry("sound", sound, false);
            Entry("vibration", vibration, true);
            return Encoding.UTF8.GetBytes(b.Append("}\n").ToString());
        });

    /// <summary>
    /// The weights add up to 10, so about 4 in 10 values come from the list. Doubles are included
    /// because most of their range does not fit a float.
    /// </summary>
    private static Gen<string> Value() => Gen.Frequency(
        (4, Gen.Int[0, Interesting.Length - 1].Select(i => Interesting[i])),
        (3, Gen.Double.Select(d => d.ToString("R", CultureInfo.InvariantCulture))),
        (2, Gen.Float.Select(f => f.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.String));

    private static string Escape(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s)
            b.Append(c is '"' or '\\' || c < ' ' || char.IsSurrogate(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString());
        return b.ToString();
    }

    public override string Check(byte[] input, string scratch)
    {
        File.WriteAllBytes(Path.Combine(scratch, PreferencesStore.FileName), input);
        var (log, lines) = Samples.CapturingLog();
        // The getters below take no store, so the host must be started after the file is written
        // and stay open while they are called.
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = scratch, Log = log });
        foreach (var key in new[] { "music", "sound" })
        {
            var v = GameSettingsPrefs.Get<float>(key);
            // NaN is neither below 0 nor above 1, so the range tests alone would let it through.
            if (!float.IsFinite(v) || v < 0f || v > 1f) throw new PropertyBrokenException($"the {key} volume reads as {v}");
        }
        // The values are dropped, as either answer is allowed; only an exception would fail the
        // run.
        _ = GameSettingsPrefs.Get<bool>("vibration");
        _ = GameSettingsPrefs.Get<bool>("no_ads");
        return lines.Any(l => l.Level == LogLevel.Warning) ? "read with warnings" : "read";
    }
}
