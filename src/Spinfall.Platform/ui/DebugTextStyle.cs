namespace Spinfall.Platform;

/// <summary>How the debug panel draws a label: pixel size, colour, alignment in its rectangle, weight.</summary>
public record struct DebugTextStyle(float FontSize, Color Color, TextAnchor Alignment, bool Bold)
{
    /// <summary>16 px white text, upper left, regular weight; copy it and change what differs.</summary>
    public static DebugTextStyle Default => new(16f, Color.White, TextAnchor.UpperLeft, false);
}
