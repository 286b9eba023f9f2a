/*
 * Checks both routes of GameSound.Play: through a live audio controller, where the clip lands on a
 * channel with its pitch, and without one, where the call is still reported to the sound log.
 */
using Spinfall.Platform;

namespace Spinfall.Game.Tests.Gameplay;

public class GameSoundTests
{
    [Fact]
    public void ASoundPlaysThroughTheAudioControllerAtItsPitch()
    {
        var clip = new AudioClip("smash", new short[4410], 1, 44100);
        using var host = HeadlessHost.WithScene(scene =>
        {
            var audio = new SceneObject("Audio");
            audio.AddComponent<Quellon.AudioController>(a => a.audioSettings = new Quellon.AudioSettings { isAudioEnabled = true });
            scene.Add(audio);
        });

        GameSound.Play(clip, 1f, 1.5f);

        // The channel is found by clip reference, so idle channels do not disturb the count.
        var channel = Assert.Single(Quellon.AudioController.instance!.audioSources, c => ReferenceEquals(c.Clip, clip));
        Assert.Equal(1.5f, channel.Pitch);
    }

    [Fact]
    public void WithoutAnAudioControllerASoundIsOnlyReported()
    {
        using var host = Rings.Host();
        using var sounds = new SoundLog();

        // A null clip will do, since only the report is counted.
        GameSound.Play(null, 1f);

        Assert.Single(sounds.Played);
    }
}
