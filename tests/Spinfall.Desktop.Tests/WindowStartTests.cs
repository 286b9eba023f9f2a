/*
 * Opens real windows through WindowDriver and checks what their start leaves behind. One test
 * follows a preload from its own thread to the hand-over, one compares the fonts prepared during
 * opening with those a fresh FontLibrary makes, and one steps frames through scene loads and reads
 * the log. Each test returns early when the display fixture's Require answers false.
 */
using System.Text.RegularExpressions;
using Quellon;
using Spinfall.Platform;
using Xunit.Abstractions;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// A window's start: what needs no window is made on a worker while the window opens and handed over as if the
/// main thread had made it, and the log tells the first frames shown and the memory at the end.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowStartTests(DisplayFixture display, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    [Fact]
    public void APreloadRunsOffTheMainThreadWithTheHostsStoreAndIsHandedToTheEngineBeforeAnyScene()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        int mainThread = Environment.CurrentManagedThreadId;
        int preloadThread = 0;
        ResourceStore? store = null;
        Engine? handedTo = null;
        Scene? sceneAtHandOver = null;
        // A preload has two halves: the outer function works with the store and the logger, and
        // the action it returns is called later with the engine. Both only record what they saw,
        // for the asserts after the window is open.
        Func<ResourceStore, Logger, Action<Engine>> preload = (resources, _) =>
        {
            preloadThread = Environment.CurrentManagedThreadId;
            store = resources;
            return engine =>
            {
                handedTo = engine;
                sceneAtHandOver = engine.Scenes.ActiveScene;
            };
        };

        using var window = WindowDriver.Open(display.Display!, log.Log, preloads: [preload]);

        // Zero is the starting value and no managed thread's id, so this shows the preload ran;
        // without it the next assert would also hold for one that never did.
        Assert.NotEqual(0, preloadThread);
        Assert.NotEqual(mainThread, preloadThread);
        Assert.Same(window.Engine.Resources, store);
        Assert.Same(window.Engine, handedTo);
        // Null is also the starting value; the assert on handedTo above proves the action ran, so
        // here it means that no scene was active.
        Assert.Null(sceneAtHandOver);
    }

    [Fact]
    public void TheFontsRasterizedWhileTheWindowOpensAreTheOneChannelAtlasesAFirstUseWouldMake()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log);
        // The reference library reads the same root and store, but makes its fonts on this thread
        // at first use. Declared after the window, it is disposed before it, while the GL context
        // its textures need still exists.
        using var own = new FontLibrary(window.Engine.Resources.RootDirectory, log.Log, window.Engine.Resources);
        var fonts = window.Host.Renderer.Fonts;

        Assert.Equal(own.Coverage.ToArray(), fonts.Coverage.ToArray());
        foreach (bool bold in new[] { false, true })
        {
            var prepared = fonts.Get(null, bold, out var preparedFake);
            var made = own.Get(null, bold, out var madeFake);
            Assert.False(preparedFake || madeFake, "both shipped faces load");
            // Guards the comparison itself: a font shared through the common store would equal
            // itself whatever the worker had made.
            Assert.NotSame(made, prepared);
            Assert.Equal((made.Font.Texture.Width, made.Font.Texture.Height, made.Font.GlyphCount, made.Separation),
                (prepared.Font.Texture.Width, prepared.Font.Texture.Height, prepared.Font.GlyphCount, prepared.Separation));
            // Equal atlas sizes and glyph counts could still hide a wrong metric, so the advance
            // of each covered character is compared too.
            foreach (var codepoint in own.Coverage.ToArray())
                Assert.Equal(made.Advance(codepoint), prepared.Advance(codepoint));
            // One channel a texel, read as white with it as alpha (the texts' pixels are the two-channel atlas's).
            Assert.True(TextureSwizzle.Available, "the GL library's entry points are found");
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, prepared.Font.Texture.Format);
        }
        Assert.DoesNotContain(log.Messages, m => m.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheLogTellsTheFirstFrameTheSceneAfterItAndTheMemoryOnceEachAndTheStartsMemoryIsGivenBackBetween()
    {
        if (!display.Require(output)) return;
        using var log = new LogProbe();
        using var window = WindowDriver.Open(display.Display!, log.Log, frameLimit: 12);
        var canvas = (Scene scene) => UiKit.NewCanvas(scene, "Canvas", 0);
        window.Engine.Scenes.Register("First", scene => canvas(scene));
        window.Engine.Scenes.Register("Second", scene => canvas(scene));
        window.Engine.Scenes.LoadImmediately("First");
        window.Frames(3);
        Assert.False(window.Host.StartMemoryGivenBack, "the first scene is still the start");
        window.Engine.Scenes.LoadImmediately("Second");
        window.Frames(1);
        Assert.True(window.Host.StartMemoryGivenBack, "the start's garbage is collected once the next scene has loaded");
        window.Frames(1);
        // A return to a scene already shown must add no further first-frame line; the list below
        // still holds two.
        window.Engine.Scenes.LoadImmediately("First");
        // The frames stepped above count toward the limit of 12, so Run shows only the rest before
        // it ends, and the memory line reads 12.
        Assert.True(window.Host.Run());

        var lines = log.Messages.Where(m => m.Text.StartsWith("[Window] First frame", StringComparison.Ordinal)).Select(m => m.Text).ToArray();
        Assert.Equal(["[Window] First frame shown (scene 'First').", "[Window] First frame of scene 'Second' shown."], lines);
        var memory = Assert.Single(log.Messages, m => m.Text.Contains("frames shown; resident memory", StringComparison.Ordinal));
        var figures = MemoryLine().Match(memory.Text);
        Assert.True(figures.Success, memory.Text);
        Assert.Equal("12", figures.Groups[1].Value);
        double now = double.Parse(figures.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        double peak = double.Parse(figures.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The range also ties the two figures together: resident memory at the end cannot exceed
        // its own peak.
        Assert.InRange(now, 10, peak);
    }

    /// <summary>
    /// The groups are the frame count, the memory now and the peak; the anchors make any change of
    /// the line's wording fail the match.
    /// </summary>
    [GeneratedRegex(@"^\[Window\] (\d+) frames shown; resident memory ([0-9.]+) MB, at most ([0-9.]+) MB\.$")]
    private static partial Regex MemoryLine();
}
