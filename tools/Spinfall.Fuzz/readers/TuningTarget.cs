/*
 * Fuzzes the tuning parser with damaged copies of the shipped tuning file: each input is parsed as
 * content and must end either as null with at least one problem or as data with none and its
 * values in range.
 */
using CsCheck;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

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
        // Written as negated comparisons so that NaN fails too: NaN > 0 and NaN >= 0 are both
        // false, while a plain NaN <= 0 would let it pass.
        if (data.comboRequireColums < 1 || data.comboStartColums < 0 || !(data.comboActiveTime > 0) || !(data.playerFallTime > 0)
            || !(data.playerSafeTime >= 0) || !float.IsFinite(data.platformsRotationSpeed))
            throw new PropertyBrokenException("tuning out of its ranges");
        return "read";
    }
}
