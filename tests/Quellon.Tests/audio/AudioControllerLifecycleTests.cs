/*
 * Follows the audio controller from creation to destruction: the static instance it registers, its
 * pool of channels and its subscription to the scene loader. Tests that need a working loader use
 * AudioFixture, while those about a missing loader or controller build a bare host with their own
 * logger. The instance and the subscriber count are static and outlive a scene, so the tests read
 * them after a scene change or a destroy to see what is left behind.
 */
using Spinfall.Platform;
using static Quellon.AudioController;
// The game's scene enumeration; "Scenes" alone names the scene loader's test namespace here.
using GameScene = Quellon.Scenes;

namespace Quellon.Tests.Audio;

public sealed class AudioControllerLifecycleTests
{
    [Fact]
    public void CreationRegistersTheControllerAndMakesFourIdleSoundChannelsOnItsOwnObject()
    {
        // The two volumes differ so that the checks below can show that idle channels start at the
        // sound volume.
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.3f, sound: 0.7f);

        Assert.Equal("Audio", f.Controller.Name);
        Assert.Equal(AUDIO_SOURCES_AMOUNT, f.Pool.Count);
        Assert.Equal(4, f.Controller.lastSourceID);
        // Compares the pool, in order, with the channels on the controller's object, so an extra
        // or misplaced one would fail.
        Assert.Equal(f.Pool, f.Controller.SceneObject.GetComponents<AudioChannel>());
        Assert.All(f.Pool, c =>
        {
            Assert.Equal(0.7f, c.Volume);
            Assert.False(c.Loop);
            Assert.Null(c.Clip);
            Assert.Equal(1f, c.Pitch);
            Assert.False(c.IsPlaying);
        });
        Assert.Empty(f.Controller.activeSounds);
        Assert.Empty(f.Controller.activeMusic);
        Assert.Empty(f.Controller.customSources);
        Assert.Empty(f.Controller.activeCustomSourcesCases);
        Assert.Equal(1, SceneLoaderKit.SubscriberCount);
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void WithoutSettingsTheErrorIsLoggedNoChannelsAreMadeAndLaterPlaysStaySilent()
    {
        using var f = new AudioFixture(settings: null);

        Assert.Equal(["[AudioController]: Audio Settings is NULL!"], f.Log.At(LogLevel.Error).Select(l => l.Text));
        Assert.Empty(f.Pool);
        Assert.Equal(0, SceneLoaderKit.SubscriberCount);

        // Every request of the game goes on as if audio were disabled, rather than failing.
        PlaySound(AudioKit.Clip("bounce", 1f), AudioType.Sound, 1f);
        PlayMusic(AudioKit.Clip("track", 1f), 1f);
        PlayRandomMusic();
        Assert.Null(PlaySmartSound(AudioKit.Clip("hit", 1f), AudioType.Sound));
        Assert.Null(PlaySmartMusic(AudioKit.Clip("track", 1f), 1f));
        f.Host.Step();

        Assert.Empty(f.Pool);
        // The one line is the settings error from creation: the five requests above add nothing,
        // unlike requests made with no live controller, which warn.
        Assert.Single(f.Log.Lines);
    }

    [Fact]
    public void EachReplayReleasesTheOldControllersStreamsAndLeavesOneSubscriptionToTheNewOne()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        // Repeated so that a subscription left behind by a replay would show as a count above 1.
        for (int replay = 0; replay < 2; replay++)
        {
            var old = f.Controller;
            // The 30 s clips far outlast the 1.2 s of each round, so only the scene change can end
            // them.
            PlayMusic(AudioKit.Clip("track", 30f), 1f);
            PlaySound(AudioKit.Clip("hit", 30f), AudioType.Sound, 1f);

            SceneLoader.LoadScene(GameScene.Game, SceneLoader.SceneTransition.Fade);
            // At 0.4 s the fade has not yet replaced the old scene, so its controller is still
            // live and its music plays on; the next 0.8 s complete the change.
            f.Run(0.4);
            Assert.Same(old, instance);
            Assert.True(old.activeMusic[0].IsPlaying);
            f.Run(0.8);

            Assert.Empty(old.activeMusic);
            Assert.Empty(old.activeSounds);
            Assert.NotSame(old, instance);
            Assert.True(f.Controller.IsActiveAndEnabled);
            Assert.Equal(1, SceneLoaderKit.SubscriberCount);
        }
    }

    [Fact]
    public void ADestroyedControllerLeavesTheSceneLoaderAndTheInstance()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var controller = f.Controller;
        PlayMusic(AudioKit.Clip("track", 5f), 1f);
        var music = controller.activeMusic[0];

        SceneObject.Destroy(controller.SceneObject);

        // Checked without a step in between, so the controller has to clean up during Destroy
        // itself.
        Assert.Null(instance);
        Assert.Equal(0, SceneLoaderKit.SubscriberCount);
        // A later scene change reaches nothing of the old controller.
        SceneLoaderKit.RaiseSceneChanged();
        // The list still holds the channel, which shows that the event did not reach the old
        // controller: its handler would have emptied the list.
        Assert.Equal([music], controller.activeMusic);
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void WithoutASceneLoaderTheControllerStillPlaysAndItsEndLogsNothingMore()
    {
        // Made before the host, so that the error logged while the controller is created is
        // captured.
        var logger = new Logger();
        var log = new LogCapture(logger);
        using var host = HeadlessHost.WithScene(s => s.CreateObject("Audio")
            .AddComponent<AudioController>(c => c.audioSettings = AudioKit.Enabled()), new HeadlessOptions { Log = logger });
        var controller = instance!;

        // The loader itself reports the subscription it could not take.
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.StartsWith("[SceneLoader]", error.Text, StringComparison.Ordinal);
        PlaySound(AudioKit.Clip("hit", 1f), AudioType.Sound, 1f);
        Assert.True(controller.audioSources[0].IsPlaying);

        SceneObject.Destroy(controller.SceneObject);
        // Still only the error from creation: giving up the subscription without a loader adds no
        // second line.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void StaticOperationsWithoutALiveControllerWarnAndReturnNothing()
    {
        var logger = new Logger();
        var log = new LogCapture(logger);
        using var host = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { Log = logger });

        PlaySound(AudioKit.Clip("hit", 1f), AudioType.Sound, 1f);
        Assert.Null(PlaySmartMusic(AudioKit.Clip("track", 1f), 1f));
        Assert.Null(GetCustomSource(true, AudioType.Sound));
        SetMusicVolume(0.25f);

        // The volume does not depend on a live controller, so it can be set and read back here.
        Assert.Equal(0.25f, GetMusicVolume());
        // The whole list is compared, so it also shows that SetMusicVolume gives no warning.
        Assert.Equal(
            [
                "[AudioController]: No audio controller is live; PlaySound does nothing.",
                "[AudioController]: No audio controller is live; PlaySmartMusic does nothing.",
                "[AudioController]: No audio controller is live; GetCustomSource does nothing.",
            ],
            log.At(LogLevel.Warning).Select(l => l.Text));
    }
}
