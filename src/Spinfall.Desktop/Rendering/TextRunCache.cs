using Raylib_cs;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// Keeps runs of text commands that draw one string several times (an outlined text is its outline's copies
/// and then its face) drawn into render textures, so a frame draws each run as one textured quad instead of
/// every glyph of every copy. A run is drawn again only when one of its commands changes (content, size,
/// colour, place: a window resize moves them all). The texture holds colour premultiplied by coverage,
/// blended in with the same result as drawing the copies one over the other (to the 8 bits of a channel).
/// Entries are made up front and reused, so a changed text allocates nothing; textures unused for a while
/// are released. Main (GL) thread only.
/// </summary>
internal sealed class TextRunCache : IDisposable
{
    /// <summary>The longest run kept: an outline's eight copies and the face, with room to spare.</summary>
    public const int MaxRun = 16;

    private const int Entries = 24;
    private const int ReleaseAfterFrames = 120;
    private const int MaxSide = 2048;

    // Blend factors of the premultiplied pass (GL enums).
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly TextPainter text;
    private readonly Entry[] entries = new Entry[Entries];

    /// <summary>Runs drawn into their textures since the cache was made (for measuring).</summary>
    public long Redraws { get; private set; }

    public TextRunCache(TextPainter text)
    {
        this.text = text;
        for (int i = 0; i < entries.Length; i++) entries[i] = new Entry();
    }

    /// <summary>
    /// How many commands from <paramref name="start"/> draw the same string in the same box, font and clip
    /// (1 when the command is no text or stands alone).
    /// </summary>
    public static int RunLength(List<UiDrawCommand> commands, int start)
    {
        var first = commands[start];
        if (first.Kind != UiDrawKind.Text || string.IsNullOrEmpty(first.Text)) return 1;
        int end = start + 1;
        while (end < commands.Count && end - start < MaxRun && SameString(first, commands[end])) end++;
        return end - start;
    }

    /// <summary>
    /// The entry holding the run's pixels, drawn now when it is not up to date; null when the run cannot be
    /// kept (too large, or no entry or texture free): then it is drawn command by command. Call outside any
    /// clip rectangle, in the 2D pass.
    /// </summary>
    public Entry? Prepare(List<UiDrawCommand> commands, int start, int count, long frame)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.LastUsed != frame && e.Loaded && e.Matches(commands, start, count))
            {
                e.LastUsed = frame;
                return e;
            }
        }

        var box = TextPainter.Box.Empty;
        for (int i = 0; i < count; i++)
            if (text.Bounds(commands[start + i], out var b)) box.Add(b);
        if (box.IsEmpty) return null;
        int w = box.X1 - box.X0, h = box.Y1 - box.Y0;
        if (w > MaxSide || h > MaxSide) return null;

        var entry = Pick(commands[start + count - 1], frame);
        if (entry is null || !entry.Fit(w, h)) return null;
        entry.Keep(commands, start, count, box);
        entry.LastUsed = frame;
        Render(entry, commands, start, count);
        return entry;
    }

    /// <summary>Draws a prepared run's texture at its place, one quad.</summary>
    public static void Composite(Entry entry)
    {
        int w = entry.Box.X1 - entry.Box.X0, h = entry.Box.Y1 - entry.Box.Y0;
        float x0 = entry.Box.X0, y0 = entry.Box.Y0, x1 = x0 + w, y1 = y0 + h;
        var texture = entry.Target.Texture;
        // The run was drawn with y down into a texture whose rows run up: its top row is the texture's last.
        float u1 = (float)w / texture.Width;
        float vTop = 1f, vBottom = 1f - (float)h / texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, vTop);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0f, vBottom);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    /// <summary>Releases the textures of entries no run used in the last frames.</summary>
    public void ReleaseUnused(long frame)
    {
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Loaded && frame - entries[i].LastUsed > ReleaseAfterFrames) entries[i].Release();
    }

    public void Dispose()
    {
        foreach (var e in entries) e.Release();
    }

    /// <summary>
    /// A free entry for a run: preferably the one that last held a run of the same face in the same place
    /// (the same text with new content), else the one unused longest.
    /// </summary>
    private Entry? Pick(in UiDrawCommand face, long frame)
    {
        Entry? best = null;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.LastUsed == frame) continue;
            if (e.Count > 0 && e.SamePlace(face)) return e;
            if (best is null || e.LastUsed < best.LastUsed) best = e;
        }
        return best;
    }

    private void Render(Entry entry, List<UiDrawCommand> commands, int start, int count)
    {
        Redraws++;
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour is blended as on the screen; coverage adds up as one layer over another, so the texture
        // ends premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        // A whole-pixel shift: the glyphs land on the same pixel grid as on the screen.
        Rlgl.Translatef(-entry.Box.X0, -entry.Box.Y0, 0f);
        for (int i = 0; i < count; i++) text.Draw(commands[start + i]);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private static bool SameString(in UiDrawCommand a, in UiDrawCommand b) =>
        b.Kind == UiDrawKind.Text
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && ReferenceEquals(a.Font, b.Font)
        && a.FontSize == b.FontSize
        && a.Width == b.Width
        && a.Height == b.Height
        && a.Alignment == b.Alignment
        && a.Wrap == b.Wrap
        && a.LineSpacing == b.LineSpacing
        && a.Bold == b.Bold
        && a.Clip == b.Clip;

    internal sealed class Entry
    {
        private readonly UiDrawCommand[] commands = new UiDrawCommand[MaxRun];
        private int texWidth, texHeight;

        public RenderTexture2D Target;
        public bool Loaded;
        public int Count;
        public TextPainter.Box Box;
        public long LastUsed = long.MinValue;

        public bool Matches(List<UiDrawCommand> run, int start, int count)
        {
            if (count != Count) return false;
            for (int i = 0; i < count; i++)
            {
                var a = commands[i];
                var b = run[start + i];
                if (a.X != b.X || a.Y != b.Y || a.Color != b.Color || !SameString(a, b)) return false;
            }
            return true;
        }

        public bool SamePlace(in UiDrawCommand face)
        {
            var own = commands[Count - 1];
            return own.X == face.X && own.Y == face.Y && own.FontSize == face.FontSize && ReferenceEquals(own.Font, face.Font);
        }

        /// <summary>Makes sure the texture holds <paramref name="w"/> x <paramref name="h"/> pixels (sides rounded up, so a longer number fits).</summary>
        public bool Fit(int w, int h)
        {
            if (Loaded && texWidth >= w && texHeight >= h) return true;
            Release();
            int tw = RoundUp(Math.Max(w, texWidth)), th = RoundUp(Math.Max(h, texHeight));
            Target = Raylib.LoadRenderTexture(tw, th);
            if (Target.Id == 0) return false;
            texWidth = tw;
            texHeight = th;
            Loaded = true;
            return true;
        }

        public void Keep(List<UiDrawCommand> run, int start, int count, in TextPainter.Box box)
        {
            for (int i = 0; i < count; i++) commands[i] = run[start + i];
            Count = count;
            Box = box;
        }

        public void Release()
        {
            if (Loaded) Raylib.UnloadRenderTexture(Target);
            Loaded = false;
            Target = default;
            Count = 0;
            Array.Clear(commands);
        }

        private static int RoundUp(int side) => (side + 63) / 64 * 64;
    }
}
