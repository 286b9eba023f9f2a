using System.Numerics;
using Quellon;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The font atlases hold the glyphs the shipped languages use and no others, and a text that needs another glyph
/// gets it from the next frame on.
/// </summary>
public sealed class FontCoverageTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    private static string LanguageTexts => Path.Combine(AppContext.BaseDirectory, "content", FontLibrary.LanguageTextFolder);

    [IsolatedFact]
    public void TheAtlasesHoldEveryCharacterOfTheShippedLanguagesAndNoOthers()
    {
        var files = Directory.GetFiles(LanguageTexts, "*.txt");
        Assert.True(files.Length >= 7, $"the shipped language texts are beside the tests ({files.Length})");

        var coverage = FontLibrary.BaseCoverage(LanguageTexts);

        foreach (var file in files)
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                if (rune.Value > ' ') Assert.True(coverage.Contains(rune.Value), $"'{rune}' of {Path.GetFileName(file)}");
        Assert.Contains('ё', coverage);
        Assert.Contains('ş', coverage);
        // The smash feedback's run count is drawn from the first run on, so its sign needs no second rasterizing in play.
        Assert.Contains('×', coverage);
        Assert.DoesNotContain('Ω', coverage);
        Assert.InRange(coverage.Count, 150, 300);
    }

    [IsolatedFact]
    public void ATextWithAGlyphOutsideTheAtlasGetsItFromTheNextFrame()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log);
        window.Engine.Scenes.Register("greek", scene =>
        {
            var canvas = UiKit.NewCanvas(scene, "Canvas", 0);
            UiKit.AddLabel(scene, canvas, "Omega", "Ω = 42", UiKit.Middle, Vector2.Zero, new Vector2(600f, 200f), 90f, bold: false);
        });
        var fonts = window.Host.Renderer.Fonts;
        int before = fonts.Coverage.Length;
        Assert.False(fonts.Coverage.Contains('Ω'));

        window.Engine.Scenes.LoadImmediately("greek");
        window.Frames(3);

        Assert.True(fonts.Coverage.Contains('Ω'));
        Assert.Equal(before + 1, fonts.Coverage.Length);
        Assert.True(fonts.Get(null, bold: false, out _).HasGlyph('Ω'));
        window.Frames(2);
        Assert.Equal(before + 1, fonts.Coverage.Length);
    }
}
