/*
 * Checks how ResourceStore.LoadFont follows .fontref files, small text files that hold the content
 * path of another font. Each test writes its fonts and redirects under a temporary root with
 * Write, then opens a store on that root and loads by content path. The messages the store logs
 * gather in a list, because a broken redirect shows itself only as a null font and a logged
 * reason. xUnit builds a new instance for each test, so neither files nor messages carry over.
 */
using Spinfall.TestSupport;

namespace Spinfall.Platform.Tests.Resources;

public sealed class FontRedirectTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("spinfall-fontref-").FullName;
    private readonly Logger log = new();
    private readonly List<LogMessage> lines = new();

    /// <summary>
    /// Subscribed before a test creates its store, so messages logged while the store is being
    /// built are kept too.
    /// </summary>
    public FontRedirectTests() => log.MessageLogged += m => { lock (lines) lines.Add(m); };

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void ARedirectLoadsTheSharedFontAndARealFontWins()
    {
        Write("Fonts/Shared.ttf", TestFont.Build());
        Write("Fonts/Shared-Bold.ttf", TestFont.Build());
        // The byte-order mark and the line end must both be dropped, or the path would not match
        // Fonts/Shared.
        Write("Language/Fonts/German/default.fontref", "\uFEFFFonts/Shared\n"u8.ToArray());
        Write("Language/Fonts/Greek/default.fontref", "Language/Fonts/German/default"u8.ToArray());
        // The first four bytes are the font's version tag; "true" is the form Apple's fonts use
        // and must load as well.
        var macFont = TestFont.Build();
        "true"u8.CopyTo(macFont);
        Write("Language/Fonts/Thai/default.ttf", macFont);
        Write("Language/Fonts/Thai/default.fontref", "Fonts/Shared"u8.ToArray());
        var store = new ResourceStore(root, log);

        var german = store.LoadFont("Language/Fonts/German/default");
        Assert.NotNull(german);
        // The redirect gives the very object cached for its target, not a second copy of the font.
        Assert.Same(store.LoadFont("Fonts/Shared"), german);
        // The bold file is the one beside the target, as the German folder holds nothing but the
        // redirect.
        Assert.NotNull(german.BoldFilePath);
        // A redirect may lead to another redirect.
        Assert.Same(german, store.LoadFont("Language/Fonts/Greek/default"));
        Assert.EndsWith(Path.Combine("Thai", "default.ttf"), store.LoadFont("Language/Fonts/Thai/default")!.FilePath, StringComparison.Ordinal);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("   \n", "is empty")]
    [InlineData("Language/Fonts/Loop/default", "too many font redirects")]
    [InlineData("../outside", "default.fontref) does not hold a content path such as \"Fonts/DejaVuSans\": the path climbs out")]
    [InlineData("\u0001\u0002x\u0003", "default.fontref) does not hold a content path such as \"Fonts/DejaVuSans\": it holds control characters")]
    [InlineData("Fonts/Missing", "Not found: Fonts/Missing")]
    public void ABrokenRedirectIsLoggedAndGivesNoFont(string target, string logged)
    {
        // The target goes into Loop/default.fontref itself, so the row naming
        // Language/Fonts/Loop/default points back at its own file and can end only by a limit on
        // redirects.
        Write("Language/Fonts/Loop/default.fontref", System.Text.Encoding.UTF8.GetBytes(target));
        var store = new ResourceStore(root, log);

        Assert.Null(store.LoadFont("Language/Fonts/Loop/default"));
        Assert.Contains(lines, l => l.Level != LogLevel.Info && l.Text.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ARedirectOfBinaryBytesIsOneErrorNamingTheRedirectFile()
    {
        Write("Language/Fonts/Loop/default.fontref", [0xFF, 0xFE, 0x00, 0xC3, 0x28, 0x8F, 0x01]);
        var store = new ResourceStore(root, log);

        // Loaded twice on purpose: the single line expected below shows that the failure is
        // remembered and not logged again.
        Assert.Null(store.LoadFont("Language/Fonts/Loop/default"));
        Assert.Null(store.LoadFont("Language/Fonts/Loop/default"));
        var line = Assert.Single(lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(Path.Combine("Loop", "default.fontref") + ") is not UTF-8 text", line.Text, StringComparison.Ordinal);
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
