/*
 * Checks pointer scripts from text to input. Parsing gives either a script or an error naming the
 * line; the script then feeds a headless engine frame by frame, and the last test covers the flag
 * that names the file.
 */
using Spinfall.Platform;

namespace Spinfall.Tests;

/// <summary>The pointer script of <c>--script FILE</c>: its text, the pointer it writes, and its flag.</summary>
public class InputScriptTests
{
    private const string Folder = "/runs/today";

    [Fact]
    public void AScriptListsItsShotsFromItsFolderAndEndsAtItsLastFrame()
    {
        // A relative shot name is joined to the folder and an absolute one is kept. Blank lines
        // and text after # are ignored, and two commands may share a frame.
        var (script, error) = InputScript.Parse("""
            # warm up
            10 shot a.png

            12 down 270.5 480   # press
            12 up 270 480
            40 shot /abs/b.png
            """, Folder);
        Assert.Null(error);
        Assert.Equal(40, script!.LastFrame);
        Assert.Equal(new[] { "/runs/today/a.png", "/abs/b.png" }, script.Shots);
    }

    [Theory]
    [InlineData("zero down 1 2", "line 1: 'zero' is not a frame number")]
    [InlineData("0 down 1 2", "line 1: '0' is not a frame number")]
    [InlineData("5", "line 1: a command (down, up, move, key or shot) follows the frame")]
    [InlineData("5 tap 1 2", "line 1: unknown command 'tap'")]
    [InlineData("5 down 1", "line 1: down takes the pixel X Y")]
    [InlineData("5 move one 2", "line 1: move takes the pixel X Y")]
    [InlineData("5 shot", "line 1: shot takes one file name")]
    [InlineData("9 up 1 2\n# later\n5 down 1 2", "line 3: frame 5 comes before frame 9")]
    [InlineData("# nothing\n\n", "the script has no commands")]
    public void AMistakeNamesItsLine(string text, string expectedStart)
    {
        var (script, error) = InputScript.Parse(text, Folder);
        Assert.Null(script);
        Assert.StartsWith(expectedStart, error);
    }

    [Fact]
    public void PointerStepsBecomeTheInputOfTheirFrame()
    {
        var (script, _) = InputScript.Parse("2 down 10 20\n3 move 30 40\n4 up 50 60\n6 down 5 5\n6 up 5 5", Folder);
        using var host = new HeadlessHost();
        var seen = new List<string>();
        for (int frame = 1; frame <= 6; frame++)
        {
            // The script writes its input before the step that consumes it. Pressed and released
            // last one frame, while held and the position stay: frame 5 has no command and still
            // reads 50,60. A down and up both on frame 6 show both edges and end free.
            script!.BeforeFrame(frame, host.Engine.Input);
            host.Step();
            var i = host.Engine.Input;
            seen.Add($"{(i.PointerPressed ? "pressed " : "")}{(i.PointerReleased ? "released " : "")}{(i.PointerHeld ? "held" : "free")} {i.PointerPosition.X},{i.PointerPosition.Y}");
        }
        Assert.Equal(new[]
        {
            "free 0,0", "pressed held 10,20", "held 30,40", "released free 50,60", "free 50,60", "pressed released free 5,5",
        }, seen);
    }

    [Theory]
    [InlineData(null, "--script", "clicks.txt")]
    [InlineData("--script needs a window", "--script", "clicks.txt", "--headless", "--frames", "3")]
    [InlineData("--script saves its own shots", "--script", "clicks.txt", "--screenshot", "a.png", "--frames", "3")]
    [InlineData("--script needs a value (FILE)", "--script")]
    public void TheScriptFlagNeedsAWindowAndReplacesTheScreenshotFlag(string? expectedError, params string[] args)
    {
        var result = CommandLine.Parse(args, _ => "/home/p");
        if (expectedError is null) Assert.Equal("clicks.txt", result.Options!.ScriptPath);
        else Assert.StartsWith(expectedError, result.Error);
    }
}
