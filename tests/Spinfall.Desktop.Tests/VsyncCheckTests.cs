namespace Spinfall.Desktop.Tests;

public class VsyncCheckTests
{
    [Theory]
    [InlineData(60, 1.0 / 60, true)]    // frames paced by a 60 Hz display
    [InlineData(60, 0.002, false)]      // the swap returned at once
    [InlineData(144, 1.0 / 144, true)]
    [InlineData(0, 1.0 / 60, true)]     // unknown refresh rate: 60 Hz is assumed
    [InlineData(0, 0.004, false)]
    public void TheMedianFrameTimeOfABatchDecides(int hz, double frame, bool honoured)
    {
        var check = new VsyncCheck(hz);
        int fallbacks = 0;
        // A few slow start-up frames do not sway the decision.
        for (int i = 0; i < 5; i++) fallbacks += check.AddFrame(0.2) ? 1 : 0;
        for (int i = 0; i < VsyncCheck.SampleCount * 2; i++) fallbacks += check.AddFrame(frame) ? 1 : 0;
        Assert.Equal(honoured, check.Honoured);
        Assert.Equal(honoured ? 0 : 1, fallbacks);
    }

    [Fact]
    public void ASlowStartDoesNotHideUnpacedFramesLater()
    {
        var check = new VsyncCheck(60);
        // Drawing-bound at first (slower than the display), then fast frames the display does not pace.
        for (int i = 0; i < VsyncCheck.SampleCount; i++) Assert.False(check.AddFrame(0.03));
        Assert.True(check.Honoured);
        int fallbacks = 0;
        for (int i = 0; i < VsyncCheck.SampleCount * 3; i++) fallbacks += check.AddFrame(0.001) ? 1 : 0;
        Assert.Equal(1, fallbacks);
        Assert.False(check.Honoured);
    }
}
