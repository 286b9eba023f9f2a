/*
 * Runs the layout rules over the repository's own sources, then over small planted texts whose
 * fault counts are known. The planted cases matter because a rule that found nothing would let the
 * repository checks pass unnoticed.
 */
namespace Spinfall.Tests;

/// <summary>The repository keeps its layout rules, and the rules see a file that breaks them.</summary>
public sealed class SourceRulesTests
{
    [Fact]
    public void EveryTopLevelTypeLivesInAFileNamedAfterIt()
    {
        string root = SourceRules.RepositoryRoot();

        // Paths are relative to the root, so they are joined to it for reading but appear short in
        // the faults. All faults are gathered first, so one failure lists them together.
        var faults = SourceRules.SourceFiles(root).SelectMany(p => SourceRules.TypeFaults(p, File.ReadAllText(Path.Combine(root, p)))).ToList();

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void EveryTestIsNamedAsAPascalCaseSentence()
    {
        string root = SourceRules.RepositoryRoot();

        var faults = SourceRules.SourceFiles(root).Where(p => p.StartsWith("tests/", StringComparison.Ordinal))
            .SelectMany(p => SourceRules.TestNameFaults(p, File.ReadAllText(Path.Combine(root, p)))).ToList();

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Things.cs yields 2 because neither Thing nor Other matches its name. In Program.cs the
    /// top-level statement is no type, so only Helper counts.
    /// </summary>
    [Theory]
    [InlineData("Thing.cs", "namespace N;\npublic sealed class Thing { }\n", 0)]
    [InlineData("Thing.Drawing.cs", "namespace N;\npublic partial class Thing { }\n", 0)]
    [InlineData("Thing.cs", "namespace N;\npublic sealed class Thing { }\nfile sealed class Helper { }\n", 0)]
    [InlineData("Thing.cs", "public record Thing(int A);\npublic interface IThing { }\n", 1)]
    [InlineData("Things.cs", "namespace N { public enum Thing { A } public delegate void Other(); }\n", 2)]
    [InlineData("Program.cs", "System.Console.WriteLine();\ninternal static class Helper { }\n", 1)]
    public void APlantedSecondTypeIsFound(string path, string text, int faults)
    {
        Assert.Equal(faults, SourceRules.TypeFaults(path, text).Count());
    }

    [Theory]
    [InlineData("[Fact] public void AFactIsASentence() { }", 0)]
    [InlineData("[Fact] public void A_fact_with_underscores() { }", 1)]
    [InlineData("[Theory, InlineData(1)] public void lowerCase(int a) { }", 1)]
    [InlineData("public void Not_a_test() { }", 0)]
    public void APlantedBadTestNameIsFound(string method, int faults)
    {
        // The class around the snippet makes it parse as a method.
        Assert.Equal(faults, SourceRules.TestNameFaults("tests/X.cs", "class C { " + method + " }").Count());
    }
}
