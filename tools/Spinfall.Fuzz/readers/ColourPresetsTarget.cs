/*
 * Feeds damaged copies of the colour presets file to ColorPresetsFile.Parse, read through the
 * resource store. Check accepts a refusal only when at least one problem was recorded, and
 * requires each recorded problem to name the file.
 */
using CsCheck;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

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
        // Problems beside a result are allowed here, unlike in the level reader, where a level
        // that comes with errors breaks the property.
        return problems.Count > 0 ? "read with errors" : "read";
    }
}
