using CsCheck;
using Raylib_cs;
using Spinfall.Desktop;
using Spinfall.Platform;
using Spinfall.TestSupport;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// Font files, damaged (the shipped fonts and the smallest whole font, edited, cut short, or bytes of no form).
/// The check answers without throwing; a file it passes is rasterized by the drawing library for every glyph the
/// game draws, in this process: a file the check lets through and the rasterizer cannot read ends the run. A file
/// it refuses is refused by the resource store with one error naming it, however often it is loaded.
/// </summary>
internal sealed class FontFileTarget : ReaderTarget
{
    private static readonly byte[][] Tokens =
    [
        [0xFF, 0xFF], [0x7F, 0xFF], [0x80, 0x00], [0x00, 0x00, 0x00, 0x00], [0xFF, 0xFF, 0xFF, 0xFF], [0x00, 0x01, 0x00, 0x00],
        U("glyf"), U("loca"), U("cmap"), U("head"), U("hhea"), U("hmtx"), U("maxp"), U("OTTO"), U("true"),
    ];

    static FontFileTarget() => Raylib.SetTraceLogLevel(TraceLogLevel.None);

    // The glyphs every atlas of the game holds from the start, and a few more a text may ask for.
    private static readonly int[] Coverage =
        [.. FontLibrary.BaseCoverage(Path.Combine(Samples.ContentFolder, FontLibrary.LanguageTextFolder)).Union([0xE9, 0x3A9, 0x416, 0x20AC, 0x1F600]).Order()];

    public override string Name => "font-file";

    public override Gen<byte[]> Inputs { get; } = Gen.Frequency(
        (3, Of([TestFont.Build()], Tokens)),
        (1, Of(Samples.Files("Fonts", "*.ttf"), Tokens)));

    public override string Check(byte[] input, string scratch)
    {
        bool passed = FontFileCheck.TryCheck(input, Coverage, FontLibrary.BaseSize, out var error);
        if (!passed && error.Length == 0) throw new PropertyBrokenException("refused without a reason");
        if (passed)
        {
            // Whatever the check passes, the rasterizer reads (a read past the file would end this process).
            bool rasterized = FontLibrary.Rasterizes(input, Coverage);
            return rasterized ? "passed, rasterized" : "passed, refused by the rasterizer";
        }
        var file = Path.Combine(scratch, "content", "Fonts", "Damaged.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, input);
        var (log, lines) = Samples.CapturingLog();
        var store = new ResourceStore(Path.Combine(scratch, "content"), log);
        // The store's own load checks the tables and glyphs; the renderer's read also the bitmaps of its glyphs.
        bool whole = FontFileCheck.TryCheck(input, out _);
        if (!whole && (store.LoadFont("Fonts/Damaged") is not null || store.LoadFont("Fonts/Damaged") is not null))
            throw new PropertyBrokenException("the store loaded a font the check refuses");
        if (store.ReadFontFile(file, Coverage, FontLibrary.BaseSize) is not null)
            throw new PropertyBrokenException("the store read a font the check refuses");
        var told = lines.Where(l => l.Level != LogLevel.Info).ToArray();
        if (told.Length != 1 || told[0].Level != LogLevel.Error || !told[0].Text.Contains(file, StringComparison.Ordinal))
            throw new PropertyBrokenException("a refused font is not one error naming it: " + string.Join(" | ", told.Select(t => t.Text)));
        return whole ? "refused for its bitmaps" : "refused";
    }
}
