/*
 * Checks the life of custom channels, which a caller holds through a case and gives back itself.
 * GetCustomSource takes a channel from the reserve, or makes one outside the pool if the reserve
 * is empty, and lists its case as active. Releasing the case takes it off that list and puts the
 * channel in the reserve, either at once or when a fade ends. A channel must not enter the reserve
 * twice, or two callers could be handed the same one.
 */
using Spinfall.Platform;
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class CustomSourceTests
{
    [Fact]
    public void ACustomChannelIsMadeOutsideThePoolGivenBackToTheReserveAndHandedOutAgain()
    {
        using var f = new AudioFixture(AudioKit.Enabled());

        var first = GetCustomSource(false, AudioType.Sound)!;

        Assert.Equal(4, f.Pool.Count);
        Assert.DoesNotContain(first.source, f.Pool);
        // The four pool channels came first, so the custom channel is the fifth one made.
        Assert.Equal(5, f.Controller.lastSourceID);
        Assert.Null(first.source.Clip);
        Assert.False(first.autoRelease);
        Assert.Equal([first], f.Controller.activeCustomSourcesCases);

        first.Play(AudioKit.Clip("engine", 5f));
        first.ReleaseCustomSource(0f);

        Assert.False(first.source.IsPlaying);
        Assert.Null(first.source.Clip);
        Assert.Empty(f.Controller.activeCustomSourcesCases);
        Assert.Equal([first.source], f.Controller.customSources);

        var second = GetCustomSource(true, AudioType.Sound)!;
        Assert.Same(first.source, second.source);
        Assert.Empty(f.Controller.customSources);
        // The number stays at 5 because the channel came from the reserve and no new one was made.
        Assert.Equal(5, f.Controller.lastSourceID);
    }

    [Fact]
    public void AFadedReleaseReturnsTheChannelOnceEvenWhenReleasedAgainMeanwhile()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), sound: 0.6f);
        var custom = GetCustomSource(true, AudioType.Sound)!;
        custom.Play(AudioKit.Clip("engine", 5f));

        StopStream(custom, 0.5f);
        f.Run(0.2);
        Assert.True(custom.source.IsPlaying);
        // The case stays active while its fade runs, so it can still be released a second time.
        Assert.Equal([custom], f.Controller.activeCustomSourcesCases);

        ReleaseCustomSource(custom, 0f);
        // Goes to 0.7 s, past the end of the first 0.5 s fade, so a fade still running would have
        // had time to add the channel to the reserve again.
        f.Run(0.5);

        Assert.False(custom.source.IsPlaying);
        Assert.Equal([custom.source], f.Controller.customSources);
        Assert.Empty(f.Controller.activeCustomSourcesCases);
    }

    [Fact]
    public void AFadedReleaseStopsTheChannelAtTheEndAndKeepsItsClip()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var custom = GetCustomSource(false, AudioType.Sound)!;
        custom.Play(AudioKit.Clip("engine", 5f));

        custom.ReleaseCustomSource(0.5f);
        f.Run(0.5);

        Assert.False(custom.source.IsPlaying);
        // As with pool channels, a faded release leaves the clip in place, where a release with 0
        // clears it.
        Assert.Equal("engine", custom.source.Clip!.Name);
        Assert.Equal([custom.source], f.Controller.customSources);
    }

    [Fact]
    public void ReleasingACaseThatWasNotHandedOutIsIgnored()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        // This case is built by hand around a pool channel, so it is not among the active cases.
        // The constructor puts the clip on the channel, and the clip still being there at the end
        // shows that the release did nothing.
        var stranger = new AudioCaseCustom(AudioKit.Clip("x", 5f), f.Pool[0], AudioType.Sound, true);

        ReleaseCustomSource(stranger, 0f);

        Assert.Empty(f.Controller.customSources);
        Assert.Equal("x", f.Pool[0].Clip!.Name);
    }

    [Fact]
    public void PlayWithoutAClipLogsItAndPlaysNothing()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var custom = GetCustomSource(false, AudioType.Sound)!;

        custom.Play();

        Assert.False(custom.source.IsPlaying);
        // The missing clip is reported at Info level, so a test that expects no warnings is not
        // disturbed by it.
        Assert.Equal(["Audio clip is null"], f.Log.At(LogLevel.Info).Select(l => l.Text));
        Assert.Empty(f.Log.At(LogLevel.Warning));
    }

    [Fact]
    public void SetSourceTypeDefaultSettingsChangesTheChannelAndNotTheCasesType()
    {
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.3f, sound: 0.9f);
        var custom = GetCustomSource(false, AudioType.Sound)!;

        // Gives the channel the music defaults, looping at 0.3, while the case keeps the type it
        // was given when handed out.
        custom.SetSourceTypeDefaultSettings(AudioType.Music);

        Assert.True(custom.source.Loop);
        Assert.Equal(0.3f, custom.source.Volume);
        Assert.Equal(AudioType.Sound, custom.type);
    }
}
