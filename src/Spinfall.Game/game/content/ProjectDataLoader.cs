using Spinfall.Platform;

/// <summary>
/// Loads the tuning from content/tuning.json: one JSON object with the fields of <see cref="ProjectData"/>
/// under their own names. A field left out keeps its new-asset value; an unknown field, a value of the wrong
/// kind or out of range rejects the file (each fault is logged under "[ProjectData]"). A value in range but
/// outside what still makes a game (<see cref="SaneRanges"/>: a spin of 3e38 degrees a second, a fall of 1e-30
/// seconds) is brought into that range, with one warning naming the field.
/// </summary>
public static class ProjectDataLoader
{
    public const string PATH = "tuning.json";

    /// <summary>The tuning of <paramref name="engine"/>'s content, or none when the file is missing or faulty.</summary>
    public static ProjectData? Load(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Load(engine.Resources, engine.Log);
    }

    public static ProjectData? Load(ResourceStore resources, Logger log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var problems = new ContentProblems(log, "ProjectData");
        return Parse(resources.LoadText(PATH), problems);
    }

    /// <summary>The tuning <paramref name="text"/> gives, or none; every fault goes to <paramref name="problems"/>.</summary>
    public static ProjectData? Parse(string? text, ContentProblems problems, string file = PATH)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var r = JsonObjectReader.ParseObject(text, file, problems, "\"comboStartColums\"", out var doc);
        using var owned = doc;
        if (r is null) return null;
        var before = problems.Count;
        var data = new ProjectData();
        data.isOrthographicCamera = r.Bool(nameof(ProjectData.isOrthographicCamera), required: false) ?? data.isOrthographicCamera;
        data.comboStartColums = r.Int(nameof(ProjectData.comboStartColums), required: false) ?? data.comboStartColums;
        data.comboRequireColums = r.Int(nameof(ProjectData.comboRequireColums), required: false) ?? data.comboRequireColums;
        data.comboActiveTime = r.Float(nameof(ProjectData.comboActiveTime), required: false) ?? data.comboActiveTime;
        data.platformsRotationSpeed = r.Float(nameof(ProjectData.platformsRotationSpeed), required: false) ?? data.platformsRotationSpeed;
        data.playerFallTime = r.Float(nameof(ProjectData.playerFallTime), required: false) ?? data.playerFallTime;
        data.playerSafeTime = r.Float(nameof(ProjectData.playerSafeTime), required: false) ?? data.playerSafeTime;
        r.ReportUnknownFields();
        CheckRanges(data, file, problems);
        if (problems.Count > before) return null;
        ClampToSaneRanges(data, file, problems.Log);
        return data;
    }

    /// <summary>
    /// The ranges in which a tuning value still makes a game (a value out of its range is brought into it, with
    /// one warning naming the field): the meter's counts within a tower's rings, a drain and a fall that last at
    /// least a frame's share and at most seconds, a spin that still lets the eye follow a ring.
    /// </summary>
    public static readonly IReadOnlyList<(string Field, double Min, double Max)> SaneRanges =
    [
        (nameof(ProjectData.comboStartColums), 0, 500),
        (nameof(ProjectData.comboRequireColums), 1, 500),
        (nameof(ProjectData.comboActiveTime), 0.1, 60),
        (nameof(ProjectData.platformsRotationSpeed), -720, 720),
        (nameof(ProjectData.playerFallTime), 0.01, 2),
        (nameof(ProjectData.playerSafeTime), 0, 2),
    ];

    private static void ClampToSaneRanges(ProjectData d, string file, Logger? log)
    {
        d.comboStartColums = (int)Clamp(d.comboStartColums, 0);
        d.comboRequireColums = (int)Clamp(d.comboRequireColums, 1);
        d.comboActiveTime = (float)Clamp(d.comboActiveTime, 2);
        d.platformsRotationSpeed = (float)Clamp(d.platformsRotationSpeed, 3);
        d.playerFallTime = (float)Clamp(d.playerFallTime, 4);
        d.playerSafeTime = (float)Clamp(d.playerSafeTime, 5);

        double Clamp(double value, int range)
        {
            var (field, min, max) = SaneRanges[range];
            if (value >= min && value <= max) return value;
            var clamped = Math.Clamp(value, min, max);
            log?.Warning(FormattableString.Invariant($"[ProjectData] {file}: \"{field}\" {value:G7} is outside {min} to {max}; {clamped} is used."));
            return clamped;
        }
    }

    private static void CheckRanges(ProjectData d, string file, ContentProblems problems)
    {
        // Each bound keeps the mechanics meaningful: the meter divides by comboRequireColums, a fall of zero
        // seconds would pass a ring without a frame in between, and the meter drains over comboActiveTime.
        if (d.comboStartColums < 0) problems.Add(FormattableString.Invariant($"{file}: \"comboStartColums\" {d.comboStartColums} must be 0 or more."));
        if (d.comboRequireColums < 1) problems.Add(FormattableString.Invariant($"{file}: \"comboRequireColums\" {d.comboRequireColums} must be at least 1."));
        if (d.comboActiveTime <= 0f) problems.Add(FormattableString.Invariant($"{file}: \"comboActiveTime\" {d.comboActiveTime} must be more than 0 seconds."));
        if (d.playerFallTime <= 0f) problems.Add(FormattableString.Invariant($"{file}: \"playerFallTime\" {d.playerFallTime} must be more than 0 seconds."));
        if (d.playerSafeTime < 0f) problems.Add(FormattableString.Invariant($"{file}: \"playerSafeTime\" {d.playerSafeTime} must be 0 seconds or more."));
    }
}
