/*
 * Checks that a printf format is made readable: each conversion, with its flags, width and length,
 * becomes one ellipsis, a doubled percent becomes one, and a trailing newline goes.
 */
namespace Spinfall.Desktop.Tests;

public class SoundSystemLogTests
{
    [Theory]
    [InlineData("cannot find card '%s'", "cannot find card '…'")]
    [InlineData("function %s returned error: %s", "function … returned error: …")]
    [InlineData("card %d: %-5.2lf%% used\n", "card …: …% used")]
    [InlineData("rate 5%, then %", "rate 5%, then %")]    // a % that starts no conversion stays
    [InlineData("no conversions", "no conversions")]
    public void ConversionsShowAsAnEllipsis(string format, string readable) =>
        Assert.Equal(readable, SoundSystemLog.Readable(format));
}
