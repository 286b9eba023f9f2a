namespace Spinfall.Fuzz.Tests;

/// <summary>
/// Every reader of a file a user or the disk can damage, on a few thousand generated inputs of a fixed seed
/// (the same cases on every run): no exception escapes, and the reader's own properties hold (see each
/// target). The command in tools/Spinfall.Fuzz runs the same readers on many more cases.
/// </summary>
public sealed class ReaderPropertyTests
{
    private const int Cases = 3000;

    public static TheoryData<string> Readers()
    {
        var data = new TheoryData<string>();
        foreach (var t in Targets.All) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void DamagedFilesGiveAValueOrAClearError(string reader)
    {
        var figures = FuzzRunner.Run(Targets.Find(reader)!, Cases);
        Assert.True(figures.Failure is null,
            figures.Failure is { } f ? $"case {f.Case} (seed {f.Seed}): {f.Message}\ninput: {f.InputPreview}" : "");
        Assert.Equal(Cases, figures.Cases);
    }
}
