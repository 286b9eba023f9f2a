using System.Numerics;

namespace Spinfall.Platform;

/// <summary>
/// One UI draw, in screen pixels with the origin at the top-left. Fill: the shown part of an image
/// (horizontal and vertical fills start at <see cref="FillOrigin"/> 0 = left/bottom; radial fills start at
/// the top and run clockwise when <see cref="FillClockwise"/>).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public float X, Y, Width, Height;
    public Color Color;
    public Texture2D? Texture;
    /// <summary>Texture coordinates u0, v0, u1, v1 (v up).</summary>
    public Vector4 Uv;
    public ImageFillMethod FillMethod;
    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;
    public float CornerRadius;
    /// <summary>Plain images only: the width in screen pixels of the band along the edge that is drawn (0: the whole shape).</summary>
    public float RingWidth;
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public float LineSpacing;
    public bool Bold;
    /// <summary>
    /// Text only: width in screen pixels of an outline drawn beneath the glyphs (0: none), as eight copies of the
    /// text in <see cref="OutlineColor"/> shifted around the face by this distance (the four sides and the four
    /// diagonals), the face drawn over them.
    /// </summary>
    public float OutlineWidth;
    /// <summary>Text only: colour of the outline, its alpha already multiplied by the text's fade.</summary>
    public Color OutlineColor;
    /// <summary>Clip rectangle in screen pixels (width 0: none).</summary>
    public Vector4 Clip;
}
