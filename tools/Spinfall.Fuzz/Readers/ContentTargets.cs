/*
 * Checks six parsers of shipped content (levels, ring types, colour presets, tuning, ads settings,
 * deployment settings) against damaged copies of the shipped files. Each target builds its inputs
 * with Damage.Of from those files plus tokens of its format. Its Check passes the bytes through
 * Samples.ReadAsContent under the file's own content path, parses the text, then tests what came
 * out. The returned word is counted by FuzzRunner, while any exception, thrown here or by the
 * parser, ends that reader's run as a failure. Logs and problem lists are made anew per case; the
 * static tokens and ring types are shared between cases and only read.
 */
using CsCheck;
using Spinfall.Platform;
using VornikIntegration;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The content readers: any bytes give a value or errors naming the file; a value they give keeps the
/// reader's own rules. They read through the resource store, as the game does.
/// </summary>
internal abstract class ContentTarget : ReaderTarget
{
    /// <summary>
    /// Typed into the JSON formats on top of Damage.CommonTokens. They aim at values that are well
    /// formed but wrong as well as at broken syntax: lone surrogate escapes, colour strings with
    /// bad digits or a short form, and 1e400, which is beyond the range of a double.
    /// </summary>
    protected static readonly byte[][] JsonTokens =
    [
        U("\"id\""), U("\"name\""), U("\"\\ud800\""), U("\"\\udfff x\""), U("\"#FF00FF\""), U("\"#GG0000\""), U("\"#FFF\""),
        U(": 1,"), U(": -1,"), U(": 0,"), U(": 1e400,"), U(": \"\","), U("{ }"), U("[ ]"), U("// note\n"), U("/* note */"),
    ];

    protected static string Problems(ContentProblems p) => string.Join(" | ", p.Messages);

    /// <summary>Every problem names <paramref name="file"/>.</summary>
    protected static void EachNames(ContentProblems problems, string file)
    {
        // The match is ordinal and on the whole content path, so a message giving only the bare
        // file name fails. An empty list passes, which is why callers test separately for a
        // refusal without an error.
        foreach (var m in problems.Messages)
            if (!m.Contains(file, StringComparison.Ordinal)) throw new PropertyBrokenException($"an error does not name {file}: {m}");
    }
}

internal sealed class LevelFileTarget : ContentTarget
{
    private static readonly byte[][] Tokens = [U("type: 0\n"), U("type: 3\n"), U("type: 99\n"), U("type:"), U("........\n"), U("#"), U("."), U("....##..\n"), U("// c\n"), U("size: 4\n")];

    /// <summary>
    /// Parsed once from the undamaged shipped file, so a level case varies only the level text. A
    /// null entry stands for a faulty ring type, and Check relies on a level never pointing at one.
    /// </summary>
    private static readonly RingShape?[] ShippedTypes =
        RingTypesFile.Parse(new UTF8Text(Samples.File1("levels/types.json")).Text, new ContentProblems(null, "LevelLoader"))!;

    public override string Name => "level-file";

    public override Gen<byte[]> Inputs { get; } = Of(Samples.Files("levels", "level-*.txt"), Tokens);

    /// <summary>
    /// A level is all or nothing: either null with at least one problem, or a level with none. An
    /// accepted level must have rings, each as long as its type's ElementsAmount and with at least
    /// one ORDINARY element, and must survive being written and parsed again.
    /// </summary>
    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var types = ShippedTypes;
        var text = Samples.ReadAsContent(scratch, "levels/level-007.txt", input, log);
        var problems = new ContentProblems(null, "LevelLoader");
        var level = LevelFile.Parse(text, "levels/level-007.txt", 7, types, problems);
        EachNames(problems, "levels/level-007.txt");
        if (level is null)
        {
            if (problems.Count == 0) throw new PropertyBrokenException("a level was refused without an error");
            return "rejected";
        }
        if (problems.Count > 0) throw new PropertyBrokenException("a level came with errors: " + Problems(problems));
        var shape = types[level.levelPlatformTypeID] ?? throw new PropertyBrokenException("a level of a faulty ring type");
        if (level.levelPlatformsData.Length == 0) throw new PropertyBrokenException("a level without rings");
        foreach (var ring in level.levelPlatformsData)
        {
            if (ring.data.Length != shape.ElementsAmount) throw new PropertyBrokenException("a ring of the wrong length");
            if (!ring.data.Contains(LevelBytes.ORDINARY)) throw new PropertyBrokenException("a ring of obstacles only");
        }
        // What the game would write for it reads back the same.
        var rings = level.levelPlatformsData.Reverse().Select(r => r.data).ToList();
        // Write is given the rings in the opposite order to levelPlatformsData, hence the Reverse
        // above; the comparison below is in the parsed order. Dropping the Reverse would make any
        // level whose rings are not symmetrical from end to end look changed.
        var again = LevelFile.Parse(LevelFile.Write(level.levelPlatformTypeID, rings), "again", 7, types, problems);
        if (again is null || !again.levelPlatformsData.Select(r => r.data).SequenceEqual(level.levelPlatformsData.Select(r => r.data), ByteArrays.Instance))
            throw new PropertyBrokenException("a level read, written and read again differs");
        return "read";
    }
}

internal sealed class RingTypesTarget : ContentTarget
{
    /// <summary>
    /// 1e39 fits a double but exceeds the largest float, about 3.4e38, and 400 degrees is more than
    /// a full turn.
    /// </summary>
    private static readonly byte[][] Tokens = [U("\"elementsAmount\": 0,"), U("\"innerRadius\": -1,"), U("\"gapDegrees\": 400,"), U("\"height\": NaN,"), U("\"outerRadius\": 1e39,")];

    public override string Name => "ring-types";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1("levels/types.json")], [.. JsonTokens, .. Tokens]);

    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var problems = new ContentProblems(null, "LevelLoader");
        var shapes = RingTypesFile.Parse(Samples.ReadAsContent(scratch, RingTypesFile.PATH, input, log), problems);
        EachNames(problems, RingTypesFile.PATH);
        if (shapes is null) return problems.Count > 0 ? "rejected" : throw new PropertyBrokenException("refused without an error");
        foreach (var s in shapes)
        {
            // One faulty type does not refuse the file: its place stays null, so the indexes of
            // the other types still match the type numbers in levels.
            if (s is null) continue;
            if (s.Problem() is { } p) throw new PropertyBrokenException("a ring type that breaks its rules: " + p);
            // A type the loader gives must build its ring.
            _ = RingTemplates.Build(s);
        }
        // Nulls are tested first, so a file with both a null entry and problems counts as "some
        // types faulty"; "read with errors" means problems but no null entry.
        return shapes.Contains(null) ? "some types faulty" : problems.Count > 0 ? "read with errors" : "read";
    }
}

internal sealed class ColourPresetsTarget : ContentTarget
{
    public override string Name => "colour-presets";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1("levels/presets.json")], JsonTokens);

    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var problems = new ContentProblems(null, "LevelLoader");
        var presets = ColorPresetsFile.Parse(Samples.ReadAsContent(scratch, ColorPresetsFile.PATH, input, log), problems);
        EachNames(problems, ColorPresetsFile.PATH);
        if (presets is null) return problems.Count > 0 ? "rejected" : throw new PropertyBrokenException("refused without an error");
        // Presets may come together with problems, unlike levels, tuning and ads settings, where a
        // value with errors or out of range breaks a property.
        return problems.Count > 0 ? "read with errors" : "read";
    }
}

internal sealed class TuningTarget : ContentTarget
{
    private static readonly byte[][] Tokens = [U("\"comboRequireColums\": 0,"), U("\"playerFallTime\": -1,"), U("\"comboActiveTime\": 1e39,"), U("\"isOrthographicCamera\": 1,")];

    public override string Name => "tuning";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1(ProjectDataLoader.PATH)], [.. JsonTokens, .. Tokens]);

    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var problems = new ContentProblems(null, "ProjectData");
        var data = ProjectDataLoader.Parse(Samples.ReadAsContent(scratch, ProjectDataLoader.PATH, input, log), problems);
        EachNames(problems, ProjectDataLoader.PATH);
        if (data is null) return problems.Count > 0 ? "rejected" : throw new PropertyBrokenException("refused without an error");
        if (problems.Count > 0) throw new PropertyBrokenException("tuning came with errors: " + Problems(problems));
        // The float tests are written as negated comparisons so that NaN fails them: NaN > 0 is
        // false, so !(NaN > 0) reports it, whereas NaN <= 0 would let it through.
        if (data.comboRequireColums < 1 || data.comboStartColums < 0 || !(data.comboActiveTime > 0) || !(data.playerFallTime > 0)
            || !(data.playerSafeTime >= 0) || !float.IsFinite(data.platformsRotationSpeed))
            throw new PropertyBrokenException("tuning out of its ranges");
        return "read";
    }
}

internal sealed class AdsSettingsTarget : ContentTarget
{
    private static readonly byte[][] Tokens = [U("\"privacyLink\": \"http://x\","), U("\"privacyLink\": \"https://example.org/p\","), U("\"showInterstitialDelay\": -5,")];

    public override string Name => "ads-settings";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1(AdsDataLoader.PATH)], [.. JsonTokens, .. Tokens]);

    public override string Check(byte[] input, string scratch)
    {
        var (log, _) = Samples.CapturingLog();
        var problems = new ContentProblems(null, "AdsData");
        var data = AdsDataLoader.Parse(Samples.ReadAsContent(scratch, AdsDataLoader.PATH, input, log), problems);
        EachNames(problems, AdsDataLoader.PATH);
        if (data is null) return problems.Count > 0 ? "rejected" : throw new PropertyBrokenException("refused without an error");
        // Zero is allowed for both; only negative values break the property.
        if (data.adsFrequensy.showInterstitialDelay < 0 || data.adsFrequensy.minReviveScore < 0)
            throw new PropertyBrokenException("ads settings out of range");
        return "read";
    }
}

internal sealed class DeploymentTarget : ContentTarget
{
    private const string Key = "sfl_7d3c91ab5e2f4068b1c4a9e05f7d2c83";
    private const string Token = "k4m8q2w7x1zb";

    /// <summary>
    /// The last token has the right length but one capital letter, so it probes the form check on
    /// the app token.
    /// </summary>
    private static readonly byte[][] Tokens = [U(Key), U(Token), U("\"offerwallKey\""), U("\"attributionAppToken\""), U("\"k4m8q2w7x1zB\"")];

    public override string Name => "deployment";

    public override Gen<byte[]> Inputs { get; } = Of([Samples.File1("deployment.json")], [.. JsonTokens, .. Tokens]);

    /// <summary>
    /// There is no "rejected" here, since settings always come back, with empty strings for what
    /// was not taken. The log is searched for the values taken and for the two constants, so a
    /// secret that was refused must not show either. Values under eight characters are skipped, as
    /// a short text could turn up in a log line by chance.
    /// </summary>
    public override string Check(byte[] input, string scratch)
    {
        var (log, lines) = Samples.CapturingLog();
        var text = Samples.ReadAsContent(scratch, "deployment.json", input, log);
        // Without text, the settings are loaded from a store over a folder this method does not
        // create, so the checks below cover a missing file too.
        var settings = text is null ? DeploymentSettings.Load(new ResourceStore(Path.Combine(scratch, "none"), log), log) : DeploymentSettings.Parse(text, log);
        // An empty token means none was taken and passes; any other must be exactly 12 characters
        // of a-z and 0-9.
        if (settings.AttributionAppToken.Length > 0
            && (settings.AttributionAppToken.Length != 12 || !settings.AttributionAppToken.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))))
            throw new PropertyBrokenException("an app token of the wrong form was taken");
        // The secrets never reach the log, whatever the file around them.
        foreach (var secret in new[] { settings.OfferwallKey, settings.AttributionAppToken, Key, Token })
            if (secret.Length >= 8 && lines.Any(l => l.Text.Contains(secret, StringComparison.Ordinal)))
                throw new PropertyBrokenException("a log line shows a secret");
        return settings.OfferwallKey.Length > 0 && settings.AttributionAppToken.Length > 0 ? "read" : "read in part";
    }
}

/// <summary>Compares byte arrays by content.</summary>
internal sealed class ByteArrays : IEqualityComparer<byte[]>
{
    public static readonly ByteArrays Instance = new();

    /// <summary>
    /// Arrays compare by reference by default, which would make the round trip of a level always
    /// differ. A null array becomes an empty span, so null equals an empty array.
    /// </summary>
    public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

    /// <summary>
    /// Equal contents have equal lengths, so the hash agrees with Equals; arrays of one length all
    /// collide, which costs only speed.
    /// </summary>
    public int GetHashCode(byte[] obj) => obj.Length;
}

/// <summary>A shipped file's text, decoded as the resource store decodes.</summary>
internal readonly record struct UTF8Text(byte[] Bytes)
{
    /// <summary>
    /// GetString keeps a byte order mark as U+FEFF, so it is trimmed here. Invalid bytes become
    /// U+FFFD instead of throwing.
    /// </summary>
    public string Text => new System.Text.UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
