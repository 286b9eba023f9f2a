/*
 * Follows an audio controller from creation to destruction inside a headless host. Most tests
 * build an AudioFixture, which resets the class-level state, stores the volumes and only then
 * creates the controller in a scene beside a scene loader. They then read the static instance, the
 * controller's lists and the loader's subscriber count. Since that state is static, each test
 * needs the reset to run first.
 */
using Quellon;
using Spinfall.Platform;
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class AudioControllerLifecycleTests
{
    [Fact]
    public void Creation_registers_the_controller_and_makes_four_idle_sound_channels_on_its_own_object()
    {
        // Music and sound get different volumes so that a channel set up from the wrong one shows:
        // the pool must read 0.7, not 0.3.
        using var f = new AudioFixture(AudioKit.Enabled(), music: 0.3f, sound: 0.7f);

        Assert.Same(f.Controller, instance);
        Assert.Equal(AUDIO_SOURCES_AMOUNT, f.Pool.Count);
        Assert.Equal(4, f.Controller.lastSourceID);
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
    }

    [Fact]
    public void Without_settings_the_error_is_logged_no_channels_are_made_and_later_plays_stay_silent()
    {
        using var f = new AudioFixture(settings: null);

        Assert.Equal(["[AudioController]: Audio Settings is NULL!"], f.Log.At(LogLevel.Error).Select(l => l.Text));
        Assert.Same(f.Controller, instance);
        Assert.Empty(f.Pool);
        // Without settings the controller still becomes the instance, but it does not subscribe to
        // scene changes.
        Assert.Equal(0, SceneLoaderKit.SubscriberCount);

        // Every request of the game goes on as if audio were disabled, rather than failing.
        PlaySound(AudioKit.Clip("bounce", 1f), AudioType.Sound, 1f);
        PlayMusic(AudioKit.Clip("track", 1f), 1f);
        PlayRandomMusic();
        Assert.Null(PlaySmartSound(AudioKit.Clip("hit", 1f), AudioType.Sound));
        Assert.Null(PlaySmartMusic(AudioKit.Clip("track", 1f), 1f));
        f.Host.Step();

        Assert.Empty(f.Pool);
        // The error logged at creation is still the only one, so neither the plays nor the frame
        // added another.
        Assert.Single(f.Log.At(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_controller_leaves_the_scene_loader_and_the_instance()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        var music = f.Pool[0];
        PlayMusic(AudioKit.Clip("track", 5f), 1f);

        SceneObject.Destroy(f.Controller.SceneObject);

        Assert.Null(instance);
        Assert.Equal(0, SceneLoaderKit.SubscriberCount);
        // A later scene change reaches nothing of the old controller.
        SceneLoaderKit.RaiseSceneChanged();
        // The list still holds the channel that was playing, so the raised event changed nothing
        // in the destroyed controller.
        Assert.Equal([music], f.Controller.activeMusic);
    }

    [Fact]
    public void A_controller_per_scene_load_keeps_one_subscription_and_the_newest_instance()
    {
        using var f = new AudioFixture(AudioKit.Enabled());
        // Read while the first controller is live, so that the one in the next scene shares its
        // settings.
        var settings = f.Controller.audioSettings;
        AudioController? second = null;
        f.Host.Engine.Scenes.Register("Next", s =>
            second = s.CreateObject("Audio").AddComponent<AudioController>(c => c.audioSettings = settings));
        // The loader survives loads, as the real one keeps its object alive.
        f.Host.Engine.Scenes.DontDestroyOnLoad(SceneLoader.instance!.SceneObject);

        f.Host.Engine.Scenes.LoadScene("Next");
        f.Host.Step();

        Assert.Same(second, instance);
        // One means the old controller left and the new one joined; two would mean the old one is
        // still subscribed.
        Assert.Equal(1, SceneLoaderKit.SubscriberCount);
    }

    [Fact]
    public void Static_operations_without_a_live_controller_warn_and_return_nothing()
    {
        // No fixture is used here, so the statics are cleared by hand; a controller left as the
        // instance would otherwise answer the calls.
        AudioKit.ResetStatics();
        var logger = new Logger();
        var log = new LogCapture(logger);
        using var host = HeadlessHost.WithScene(_ => { }, new HeadlessOptions { Log = logger });

        PlaySound(AudioKit.Clip("hit", 1f), AudioType.Sound, 1f);
        Assert.Null(PlaySmartMusic(AudioKit.Clip("track", 1f), 1f));
        Assert.Null(GetCustomSource(true, AudioType.Sound));
        SetMusicVolume(0.25f);

        Assert.Equal(0.25f, GetMusicVolume());
        // The whole list is compared, in call order: setting the music volume works without a
        // controller and adds no warning.
        Assert.Equal(
            [
                "[AudioController]: No audio controller is live; PlaySound does nothing.",
                "[AudioController]: No audio controller is live; PlaySmartMusic does nothing.",
                "[AudioController]: No audio controller is live; GetCustomSource does nothing.",
            ],
            log.At(LogLevel.Warning).Select(l => l.Text));
    }
}
