using CsCheck;
using Quellon;
using Spinfall.Platform;
using static Spinfall.Fuzz.Damage;
using L = Quellon.Multilanguage.ProjectLanguages;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// A language text file, as the game loads it: damaged bytes as the English or the German file of a content
/// folder, the localization component started over it, the language changed both ways and words looked up.
/// No exception escapes; every looked-up word is a text (the word, the English one or the key); each damaged
/// file is told in at most one error.
/// </summary>
internal sealed class LanguageTarget : ReaderTarget
{
    private static readonly byte[] English = Samples.File1("Language/Text/English.txt");
    private static readonly byte[] German = Samples.File1("Language/Text/German.txt");
    private static readonly string[] Keys = KeysOf(English);

    private static readonly byte[][] Tokens = [U("="), U("\nno equals here\n"), U("\nlanguage.name=again\n"), U("\n=empty key\n"), U("\r"), U("\n\n")];

    public override string Name => "language-texts";

    public override Gen<byte[]> Inputs { get; } = Gen.Select(Gen.Bool, Of([English, German], Tokens), (english, bytes) =>
    {
        // The first byte says which file the rest damages; the rest is the file.
        var input = new byte[bytes.Length + 1];
        input[0] = english ? (byte)1 : (byte)0;
        bytes.CopyTo(input, 1);
        return input;
    });

    public override string Check(byte[] input, string scratch)
    {
        bool damagedEnglish = input.Length > 0 && input[0] == 1;
        var bytes = input.AsSpan(1).ToArray();
        var content = Path.Combine(scratch, "content", "Language", "Text");
        Directory.CreateDirectory(content);
        File.WriteAllBytes(Path.Combine(content, "English.txt"), damagedEnglish ? bytes : English);
        File.WriteAllBytes(Path.Combine(content, "German.txt"), damagedEnglish ? German : bytes);

        var (log, lines) = Samples.CapturingLog();
        using var host = new HeadlessHost(new HeadlessOptions { ContentDirectory = Path.Combine(scratch, "content"), Log = log });
        host.Engine.Scenes.Register("Words", s => s.CreateObject("Multilanguage").AddComponent<Multilanguage>(m =>
            m.multilanguageSettings = new MultilanguageSettings
            {
                activeLanguages = [new Multilanguage.LanguageCase(L.English), new Multilanguage.LanguageCase(L.German)],
                defaultLanguage = L.English,
            }));
        host.Engine.Preferences.SetInt(Multilanguage.PREFS_KEY_NAME, (int)L.German);
        host.Engine.Scenes.LoadImmediately("Words");
        host.Step();
        LookUpAll();
        Multilanguage.ChangeLanguage(L.English);
        LookUpAll();
        host.Engine.Scenes.LoadImmediately("Words"); // a scene load reads the files again
        host.Step();
        LookUpAll();
        foreach (var file in new[] { "Language/Text/English", "Language/Text/German" })
        {
            int told = lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(file + " ", StringComparison.Ordinal));
            if (told > 1) throw new PropertyBrokenException($"{file} was told {told} times");
        }
        return lines.Any(l => l.Level == LogLevel.Error) ? "read with errors" : "read";
    }

    private static void LookUpAll()
    {
        foreach (var key in Keys)
        {
            _ = Multilanguage.ShownWord(key) ?? throw new PropertyBrokenException("no text for " + key);
        }
    }

    private static string[] KeysOf(byte[] file) =>
        new System.Text.UTF8Encoding(false).GetString(file).Split('\n').Skip(1)
            .Select(l => l.Split('=')[0]).Where(k => k.Length > 0).Take(40).ToArray();
}
