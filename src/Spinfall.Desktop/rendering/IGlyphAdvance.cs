namespace Spinfall.Desktop;

/// <summary>How far the pen moves for one character, in the font's own units.</summary>
internal interface IGlyphAdvance
{
    float Advance(int codepoint);
}
