namespace Spinfall.Desktop;

/// <summary>One laid-out line: a run of the text's codepoints and its width without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int Count, float Width);
