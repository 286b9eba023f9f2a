namespace Spinfall.Platform.Tests.Resources;

public sealed class FontRedirectTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("spinfall-fontref-").FullName;
    private readonly Logger log = new();
    private readonly List<LogMessage> lines = new();

    public FontRedirectTests() => log.MessageLogged += m => { lock (lines) lines.Add(m); };

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void ARedirectLoadsTheSharedFontAndARealFontWins()
    {
        Write("Fonts/Shared.ttf", [0, 1, 0, 0]);
        Write("Fonts/Shared-Bold.ttf", [0, 1, 0, 0]);
        Write("Language/Fonts/German/default.fontref", "\uFEFFFonts/Shared\n"u8.ToArray());
        Write("Language/Fonts/Greek/default.fontref", "Language/Fonts/German/default"u8.ToArray());
        Write("Language/Fonts/Thai/default.ttf", "true"u8.ToArray());
        Write("Language/Fonts/Thai/default.fontref", "Fonts/Shared"u8.ToArray());
        var store = new ResourceStore(root, log);

        var german = store.LoadFont("Language/Fonts/German/default");
        Assert.NotNull(german);
        Assert.Same(store.LoadFont("Fonts/Shared"), german);
        Assert.NotNull(german.BoldFilePath);
        // A redirect may lead to another redirect.
        Assert.Same(german, store.LoadFont("Language/Fonts/Greek/default"));
        Assert.EndsWith(Path.Combine("Thai", "default.ttf"), store.LoadFont("Language/Fonts/Thai/default")!.FilePath, StringComparison.Ordinal);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("   \n", "is empty")]
    [InlineData("Language/Fonts/Loop/default", "too many font redirects")]
    [InlineData("../outside", "Rejected path")]
    [InlineData("Fonts/Missing", "Not found: Fonts/Missing")]
    public void ABrokenRedirectIsLoggedAndGivesNoFont(string target, string logged)
    {
        Write("Language/Fonts/Loop/default.fontref", System.Text.Encoding.UTF8.GetBytes(target));
        var store = new ResourceStore(root, log);

        Assert.Null(store.LoadFont("Language/Fonts/Loop/default"));
        Assert.Contains(lines, l => l.Level != LogLevel.Info && l.Text.Contains(logged, StringComparison.Ordinal));
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
