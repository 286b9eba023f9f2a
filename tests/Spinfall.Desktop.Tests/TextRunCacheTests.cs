/*
 * Builds lists of draw commands and walks each from run to run, comparing the run lengths found
 * with those expected. A run goes on across shifts in position and changes of colour, which is
 * what joins an outline to its face; another string, font size, clip or kind of command ends it,
 * and so does the run's maximum length.
 */
using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Desktop.Tests;

/// <summary>Which commands the renderer keeps drawn together: one string drawn several times in one box.</summary>
public class TextRunCacheTests
{
    private static readonly FontAsset Font = new("body", "body.ttf");

    /// <summary>
    /// Copies differ only in offset and colour; box size, font and alignment stay the same, so they
    /// can share a run.
    /// </summary>
    private static UiDrawCommand Text(string text, float dx = 0f, float dy = 0f, Color? color = null) => new()
    {
        Kind = UiDrawKind.Text, X = 100f + dx, Y = 40f + dy, Width = 200f, Height = 60f,
        Color = color ?? Color.White, Text = text, Font = Font, FontSize = 32f, Alignment = TextAnchor.MiddleCenter,
    };

    /// <summary>An outlined text as the UI emits it: eight shifted copies in the outline's colour, then the face.</summary>
    private static IEnumerable<UiDrawCommand> Outlined(string text)
    {
        var outline = new Color(0f, 0f, 0f, 0.55f);
        // The diagonal offsets are 1.4 because 2 / √2 ≈ 1.41, which keeps all eight copies about 2
        // from the face.
        foreach (var (x, y) in new[] { (2f, 0f), (-2f, 0f), (0f, 2f), (0f, -2f), (1.4f, 1.4f), (-1.4f, 1.4f), (1.4f, -1.4f), (-1.4f, -1.4f) })
            yield return Text(text, x, y, outline);
        yield return Text(text);
    }

    /// <summary>
    /// An outlined text is 9 commands. An image inserted at index 4 leaves 4 copies, itself, then 4
    /// copies and the face: 4, 1, 5. A clip changed from index 3 on gives 3 and 6, a size changed
    /// from index 2 on gives 2 and 7. The last row expects exactly two runs from 20 commands, so it
    /// holds only while MaxRun is from 10 to 19.
    /// </summary>
    public static TheoryData<string, int[]> Cases => new()
    {
        // name of the list, the run length found at each run's start in order
        { "outlined", new[] { 9 } },
        { "outlined then another outlined", new[] { 9, 9 } },
        { "plain texts of different strings", new[] { 1, 1 } },
        { "image between copies", new[] { 4, 1, 5 } },
        { "clip changes mid-run", new[] { 3, 6 } },
        { "size changes mid-run", new[] { 2, 7 } },
        { "longer than a run holds", new[] { TextRunCache.MaxRun, 20 - TextRunCache.MaxRun } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunsAreOneStringInOneBoxFontAndClip(string name, int[] expected)
    {
        // The names must match those in Cases: an unknown one falls through to the list of 20
        // equal texts.
        var commands = name switch
        {
            "outlined" => Outlined("12").ToList(),
            "outlined then another outlined" => Outlined("12").Concat(Outlined("13")).ToList(),
            "plain texts of different strings" => new List<UiDrawCommand> { Text("a"), Text("b") },
            "image between copies" => Outlined("x").ToList(),
            "clip changes mid-run" => Outlined("x").ToList(),
            "size changes mid-run" => Outlined("x").ToList(),
            _ => Enumerable.Range(0, 20).Select(i => Text("long", i * 0.1f)).ToList(),
        };
        if (name == "image between copies") commands.Insert(4, new UiDrawCommand { Kind = UiDrawKind.Image, Color = Color.White, Width = 4f, Height = 4f });
        if (name == "clip changes mid-run")
            for (int i = 3; i < commands.Count; i++) commands[i] = commands[i] with { Clip = new Vector4(0f, 0f, 50f, 50f) };
        if (name == "size changes mid-run")
            for (int i = 2; i < commands.Count; i++) commands[i] = commands[i] with { FontSize = 30f };

        var found = new List<int>();
        // The step is the length just added, so each call starts where the previous run ended. A
        // length of 0 would keep the loop from ending.
        for (int i = 0; i < commands.Count; i += found[^1]) found.Add(TextRunCache.RunLength(commands, i));
        Assert.Equal(expected, found);
    }
}
