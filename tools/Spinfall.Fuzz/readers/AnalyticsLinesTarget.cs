using CsCheck;
using Spinfall.Desktop;
using Spinfall.Platform;
using static Spinfall.Fuzz.Damage;

namespace Spinfall.Fuzz.Readers;

/// <summary>
/// The analytics file. Reading any bytes gives every non-empty line as an event or as an error with its
/// number, in order, and says whether the last line was cut off. A run that appends to any such file keeps the
/// file's bytes as they are (it only adds, after a line break when the last line was cut off): the lines read
/// before read the same afterwards, and the events it appended read back whole, in order.
/// </summary>
internal sealed class AnalyticsLinesTarget : ReaderTarget
{
    private static readonly byte[][] Samples =
    [
        U("""
          {"time":1800000000,"session":"a1","kind":"initialize"}
          {"time":1800000001,"session":"a1","kind":"progression","status":"start","id":"Level_0"}
          {"time":1800000002,"session":"a1","kind":"design","id":"ShowOfferwall:RoundsDisplay:Level_0","value":3}
          {"time":1800000003,"session":"a1","kind":"resource","flow":"sink","currency":"Rounds","amount":1,"itemType":"NewAttempt","itemId":"RoundsNewAttempt"}
          {"time":1800000004,"session":"a1","kind":"error","severity":"error","message":"Payout | x | "}

          """),
        U("{\"time\":1800000000,\"session\":\"b\",\"kind\":\"design\",\"id\":\"ToSAccepted\"}\n{\"time\":18000"),
        U(""),
    ];

    private static readonly byte[][] Tokens =
    [
        U("\n"), U("\r\n"), U("}{"), U("{\"time\":"), U("\"session\":\"s\","), U("\"kind\":\"design\""), U("\"value\":null"),
        U("\"\\ud800\""), U("\"time\":1.5,"), U("\"time\":\"1\","),
    ];

    public override string Name => "analytics-lines";

    public override Gen<byte[]> Inputs { get; } = Of(Samples, Tokens);

    public override string Check(byte[] input, string scratch)
    {
        var before = AnalyticsLines.Parse(input);
        int nonEmpty = CountNonEmptyLines(input);
        if (before.Events.Count + before.Errors.Count != nonEmpty)
            throw new PropertyBrokenException($"{nonEmpty} lines, but {before.Events.Count} events and {before.Errors.Count} errors");
        var numbers = before.Events.Select(e => e.Number).Concat(before.Errors.Select(e => e.Number)).Order().ToArray();
        if (numbers.Distinct().Count() != numbers.Length) throw new PropertyBrokenException("a line was read twice");
        if (before.LastLineCutOff != (input.Length > 0 && input[^1] != (byte)'\n')) throw new PropertyBrokenException("the cut-off last line was not told");

        var path = Path.Combine(scratch, JsonLinesAnalyticsService.FileName);
        File.WriteAllBytes(path, input);
        var log = new Logger();
        using (var analytics = new JsonLinesAnalyticsService(scratch, new ManualUnixClock(1_900_000_000), log, "fuzz"))
        {
            analytics.DesignEvent("First");
            analytics.ErrorEvent(ErrorSeverity.Error, "Second | \"quoted\"\n | ");
        }
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan().StartsWith(input)) throw new PropertyBrokenException("appending changed the bytes already in the file");
        var after = AnalyticsLines.Parse(bytes);
        var kept = after.Errors.Where(e => e.Number <= numbers.LastOrDefault()).Select(e => e.Number);
        if (!kept.SequenceEqual(before.Errors.Select(e => e.Number)))
            throw new PropertyBrokenException("a line read before reads differently after the append (merged with a new line?)");
        var appended = after.Events.Where(e => e.Session == "fuzz").Select(e => e.Kind).ToArray();
        if (!appended.SequenceEqual(["design", "error"]) || after.LastLineCutOff || after.Errors.Count != before.Errors.Count)
            throw new PropertyBrokenException("the appended events do not read back whole and in order");
        return before.Errors.Count == 0 ? "all events" : "some lines not events";
    }

    private static int CountNonEmptyLines(ReadOnlySpan<byte> bytes)
    {
        int count = 0;
        foreach (var range in bytes.Split((byte)'\n'))
        {
            var line = bytes[range];
            if (line.Length > 0 && line[^1] == (byte)'\r') line = line[..^1];
            if (!line.IsEmpty) count++;
        }
        return count;
    }
}
