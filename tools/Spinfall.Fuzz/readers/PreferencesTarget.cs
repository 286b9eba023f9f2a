/*
 * Writes damaged bytes as the preferences file and opens a PreferencesStore over it. As the
 * constructor does the loading, the file's presence straight afterwards tells whether it was read
 * or set aside. A store that was read gets one more value, saves, and is opened again from disk.
 * For a file set aside, Check compares the copy with the input and looks for its name in the log.
 */
using CsCheck;
using Spinfall.Platform;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The preferences file. Loading any bytes gives a store; the file is then either untouched or set aside
/// whole (as "preferences.json.corrupt-N", named by a log line); a store that was read saves a file that
/// reads back without being set aside.
/// </summary>
internal sealed class PreferencesTarget : ReaderTarget
{
    /// <summary>
    /// These cover each value type, text outside ASCII, a NaN kept as a string, the largest finite
    /// float (3.4028235E+38) and an empty store.
    /// </summary>
    private static readonly byte[][] Samples =
    [
        U("""
          {
            "bestScore": { "type": "int", "value": 57 },
            "lastLevel": { "type": "int", "value": 3 },
            "settings.Language": { "type": "int", "value": 10 },
            "settings_music": { "type": "string", "value": "0.5" },
            "settings_sound": { "type": "string", "value": "1" },
            "settings_vibration": { "type": "string", "value": "True" },
            "volume": { "type": "float", "value": 0.75 },
            "playerName": { "type": "string", "value": "Ann Ärger 😀" }
          }

          """),
        U("{\n  \"nan\": { \"type\": \"float\", \"value\": \"NaN\" },\n  \"big\": { \"type\": \"float\", \"value\": 3.4028235E+38 }\n}\n"),
        U("{}\n"),
    ];

    /// <summary>
    /// The last two hold a lone surrogate, once as a value and once as a key: valid as a JSON
    /// escape, but not a character that can be written as UTF-8.
    /// </summary>
    private static readonly byte[][] Tokens =
    [
        U("\"type\""), U("\"value\""), U("\"int\""), U("\"float\""), U("\"string\""), U("{ \"type\": \"int\", \"value\": 1 }"),
        U("\"k\": { \"type\": \"string\", \"value\": \"\\ud800\" },"), U("\"\\ud800\": { \"type\": \"int\", \"value\": 1 },"),
    ];

    public override string Name => "preferences";

    public override Gen<byte[]> Inputs { get; } = Of(Samples, Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var path = Path.Combine(scratch, PreferencesStore.FileName);
        File.WriteAllBytes(path, input);
        var log = new Logger();
        var lines = new List<string>();
        // This must be attached before the store is constructed, or the lines logged during
        // loading are lost.
        log.MessageLogged += m => lines.Add(m.Text);

        var store = new PreferencesStore(path, log);
        if (File.Exists(path))
        {
            if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(input))
                throw new PropertyBrokenException("loading changed the file it read");
            // Adds a known entry beside whatever the damaged file held, so the second store can
            // prove that it read the saved file.
            store.SetInt("fuzz.written", 1);
            if (!store.Save()) throw new PropertyBrokenException("a store that was read could not save");
            var again = new PreferencesStore(path, log);
            // Both tests are needed: a saved file that cannot be read would be moved away by the
            // second store, and one read without its entries would lack the 1.
            if (!File.Exists(path) || again.GetInt("fuzz.written") != 1)
                throw new PropertyBrokenException("the file a store saved does not read back: " + string.Join(" | ", lines));
            return "read";
        }
        // The first number is expected, so scratch must not already hold a file set aside.
        var aside = path + ".corrupt-1";
        if (!File.Exists(aside)) throw new PropertyBrokenException("the file is gone and not set aside");
        if (!File.ReadAllBytes(aside).AsSpan().SequenceEqual(input))
            throw new PropertyBrokenException("the file set aside is not the original");
        if (!lines.Any(l => l.Contains(aside, StringComparison.Ordinal)))
            throw new PropertyBrokenException("no log line names the file set aside");
        return "set aside";
    }
}
