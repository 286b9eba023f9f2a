namespace Spinfall.Desktop.Tests;

public class FramePacerTests
{
    [Fact]
    public void WithoutATargetNothingWaits()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.Delay(1.0));
        Assert.Equal(0, pacer.Delay(1.0));
    }

    [Fact]
    public void FramesAreDueOneIntervalAfterTheLastWasDueSoShortWaitsEvenOut()
    {
        var pacer = new FramePacer { TargetFrameRate = 50 }; // 20 ms frames
        Assert.Equal(0.020, pacer.Delay(1.000), 9);  // first frame: due 1.020
        Assert.Equal(0.005, pacer.Delay(1.035), 9);  // the frame ran long: due 1.040, 5 ms left
        Assert.Equal(0.000, pacer.Delay(1.065), 9);  // due 1.060: 5 ms behind, no wait
        Assert.Equal(0.015, pacer.Delay(1.065), 9);  // due 1.080
    }

    [Fact]
    public void ALoopMoreThanAFrameBehindStartsAfreshInsteadOfRacing()
    {
        var pacer = new FramePacer { TargetFrameRate = 50 };
        pacer.Delay(1.0);                            // due 1.02
        Assert.Equal(0, pacer.Delay(2.0));           // a one-second stall
        Assert.Equal(0.020, pacer.Delay(2.0), 9);    // paced from the stall on, not 49 frames at once
    }
}
