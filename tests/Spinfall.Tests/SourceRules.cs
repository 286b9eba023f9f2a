using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Spinfall.Tests;

/// <summary>
/// The layout rules the compiler does not keep, read off each C# file as syntax: one top-level type a file, the file
/// named after it (the parts of a partial type as <c>Type.Part.cs</c>; <c>file</c>-local helpers may stay with the type
/// they serve), and test methods named as PascalCase sentences.
/// </summary>
internal static class SourceRules
{
    private static readonly string[] Roots = ["src", "tests", "tools", "bench", "samples"];

    /// <summary>The repository's root: the nearest folder above this assembly holding the solution.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Spinfall.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>Every C# source of the repository's code folders, as paths relative to the root with '/' separators.</summary>
    public static IEnumerable<string> SourceFiles(string root) =>
        Roots.Select(r => Path.Combine(root, r)).Where(Directory.Exists)
            .SelectMany(r => Directory.EnumerateFiles(r, "*.cs", SearchOption.AllDirectories))
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => !p.Contains("/bin/", StringComparison.Ordinal) && !p.Contains("/obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>What breaks the one-type-a-file rule in one file's text; empty when it is kept.</summary>
    public static IEnumerable<string> TypeFaults(string path, string text)
    {
        var unit = (CompilationUnitSyntax)CSharpSyntaxTree.ParseText(text).GetRoot();
        var types = TopLevel(unit.Members).Where(m => !m.Modifiers.Any(SyntaxKind.FileKeyword)).Select(Name).ToList();
        string expected = Path.GetFileName(path).Split('.')[0];
        foreach (var name in types.Distinct(StringComparer.Ordinal).Where(n => n != expected))
        {
            yield return $"{path}: type '{name}' belongs in {name}.cs";
        }
    }

    /// <summary>Test methods (marked as a fact or a theory) whose names are not PascalCase sentences.</summary>
    public static IEnumerable<string> TestNameFaults(string path, string text)
    {
        var unit = CSharpSyntaxTree.ParseText(text).GetRoot();
        foreach (var method in unit.DescendantNodes().OfType<MethodDeclarationSyntax>())
        {
            bool isTest = method.AttributeLists.SelectMany(l => l.Attributes)
                .Any(a => a.Name.ToString().EndsWith("Fact", StringComparison.Ordinal) || a.Name.ToString().EndsWith("Theory", StringComparison.Ordinal));
            string name = method.Identifier.Text;
            if (isTest && (name.Contains('_', StringComparison.Ordinal) || !char.IsUpper(name[0])))
            {
                yield return $"{path}: test '{name}' is not a PascalCase sentence";
            }
        }
    }

    private static IEnumerable<MemberDeclarationSyntax> TopLevel(SyntaxList<MemberDeclarationSyntax> members) =>
        members.SelectMany(m => m is BaseNamespaceDeclarationSyntax ns ? TopLevel(ns.Members) : [m])
            .Where(m => m is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax);

    private static string Name(MemberDeclarationSyntax member) => member switch
    {
        BaseTypeDeclarationSyntax type => type.Identifier.Text,
        DelegateDeclarationSyntax del => del.Identifier.Text,
        _ => throw new ArgumentException("not a type", nameof(member)),
    };
}
