/*
 * Damages the ring types file and checks the shapes that RingTypesFile.Parse gives. Each shape
 * that is not null must pass its own Problem test and then build through RingTemplates, so a rule
 * too loose for the builder shows up as an exception.
 */
using CsCheck;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

internal sealed class RingTypesTarget : ContentTarget
{
    /// <summary>
    /// Each breaks a numeric rule: a zero count, a negative radius, a gap over 360 degrees, a NaN,
    /// and 1e39, which is beyond the range of float.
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
            // A faulty type leaves a null in its place, so the types after it keep their index, by
            // which levels refer to them.
            if (s is null) continue;
            if (s.Problem() is { } p) throw new PropertyBrokenException("a ring type that breaks its rules: " + p);
            // A type the loader gives must build its ring.
            _ = RingTemplates.Build(s);
        }
        // Null entries are tested first, so a file with both faulty types and errors counts as
        // "some types faulty".
        return shapes.Contains(null) ? "some types faulty" : problems.Count > 0 ? "read with errors" : "read";
    }
}
