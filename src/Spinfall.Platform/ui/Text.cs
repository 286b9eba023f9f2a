namespace Spinfall.Platform;

/// <summary>
/// A string drawn inside the rectangle by the backend. It takes no pointer input by default, so labels on
/// buttons don't steal their presses.
/// </summary>
public sealed class Text : Graphic
{
    private float fontSize = 40f;

    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>The font; none uses the backend's default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// Width of an outline around the glyphs, in canvas units; 0 draws none. Text that sits over the 3D view
    /// uses it to stay readable over any colour of the scene behind.
    /// </summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline; its alpha is multiplied by the text's own (so a fading text fades its outline).</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>Whether an outline is drawn around the glyphs.</summary>
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.a > 0f;

    internal override void AddDraw(List<UiDrawCommand> into, in UiPixelRect rect, Color color, float scale)
    {
        if (string.IsNullOrEmpty(Content) || fontSize <= 0f) return;
        // The outline is part of the command: the renderer draws it beneath the face, fading with the text.
        bool outlined = HasOutline;
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            X = rect.X,
            Y = rect.Y,
            Width = rect.Width,
            Height = rect.Height,
            Color = color,
            Text = Content,
            Font = Font,
            FontSize = fontSize * scale,
            Alignment = Alignment,
            Wrap = Wrap,
            LineSpacing = LineSpacing,
            Bold = Bold,
            OutlineWidth = outlined ? OutlineWidth * scale : 0f,
            OutlineColor = outlined ? OutlineColor with { a = OutlineColor.a * color.a } : default,
        });
    }
}
