/*
 * Checks the settings buttons for audio, music, sound and vibration, and that vibration calls do
 * nothing away from a phone. WithToggle builds a scene with one button, stores the settings before
 * the toggle is made, and steps a frame so that the toggle has started when the test gets it.
 * Tests then press it through a screen click, its click event or SwitchState, and compare its
 * state, picture and colour with the stored setting. The colours and sprites are shared static
 * values, so a check can tell exactly which one the toggle applied.
 */
using System.Numerics;
using Spinfall.Platform;
using static Quellon.AudioController;

namespace Quellon.Tests.Audio;

public sealed class ToggleButtonTests
{
    private static readonly Color Active = new(0f, 1f, 0f);
    private static readonly Color Disabled = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// The picture the image has before the toggle touches it. Finding it still there after the
    /// start shows that the toggle changed the colour alone.
    /// </summary>
    private static readonly Sprite Authored = Icon("authored");

    private static Sprite Icon(string name) => new(new Texture2D(1, 1), name: name);

    /// <summary>
    /// A 200 × 200 button in the middle of the screen, with an image and a toggle of type T configured by
    /// <paramref name="configure"/>; the screen point (270, 480) presses it.
    /// </summary>
    private static AudioFixture WithToggle<T>(Action<T> configure, out T toggle, float music = 1f, float sound = 1f,
        bool vibration = true) where T : ToggleButtonBase, new()
    {
        // A lambda may not assign an out parameter, so the toggle is caught in a local and handed
        // over at the end.
        T? made = null;
        var f = new AudioFixture(AudioKit.Enabled(), music, sound, s =>
        {
            // Must be stored before the toggle is added below, since the toggle takes its starting
            // state from the setting.
            GameSettingsPrefs.Set("vibration", vibration);
            var canvas = s.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = s.CreateUiObject("Toggle", canvas.Transform);
            o.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            var image = o.AddComponent<Image>(i => i.Sprite = Authored);
            o.AddComponent<Button>();
            made = o.AddComponent<T>(t =>
            {
                t.graphic = image;
                t.activeColor = Active;
                t.disableColor = Disabled;
                // Comes after the common fields, so a test can override any of them.
                configure(t);
            });
        });
        // One frame lets the toggle start up and apply its state before the test reads it.
        f.Host.Step();
        toggle = made!;
        return f;
    }

    private static readonly Sprite SoundsOn = Icon("soundsOn"), MusicOff = Icon("musicOff"), AudioOff = Icon("audioOff");

    private static void AudioIcons(AudioToggleButton t)
    {
        t.soundsOnIcon = SoundsOn;
        t.musicOffIcon = MusicOff;
        t.audioOffIcon = AudioOff;
    }

    /// <summary>
    /// Music at 1 gives SoundsOn, even with the sound at 0. Music below 1 gives MusicOff while the
    /// sound is at 1, and AudioOff when the sound is below 1 too. Half volume therefore counts as
    /// off.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, AudioToggleButton.State.SoundsOn, "soundsOn", true)]
    [InlineData(1f, 0f, AudioToggleButton.State.SoundsOn, "soundsOn", true)]
    [InlineData(0.5f, 1f, AudioToggleButton.State.MusicOff, "musicOff", true)]
    [InlineData(0.5f, 0.5f, AudioToggleButton.State.AudioOff, "audioOff", false)]
    [InlineData(0f, 0f, AudioToggleButton.State.AudioOff, "audioOff", false)]
    public void AudioToggleButtonStartsFromTheStoredVolumes(float music, float sound,
        AudioToggleButton.State state, string icon, bool active)
    {
        using var f = WithToggle<AudioToggleButton>(AudioIcons, out var toggle, music, sound);

        Assert.Equal(state, toggle.state);
        Assert.Equal(icon, toggle.graphic!.Sprite!.Name);
        Assert.Equal(active ? Active : Disabled, toggle.graphic.Color);
    }

    [Fact]
    public void AudioToggleButtonPressesCycleMusicOffAudioOffAndBackOn()
    {
        using var f = WithToggle<AudioToggleButton>(AudioIcons, out var toggle);
        // A playing track shows that the presses reach live channels and not just the stored
        // volumes.
        PlayMusic(AudioKit.Clip("track", 10f), 1f);

        f.Host.Click(270, 480);
        Assert.Equal(AudioToggleButton.State.MusicOff, toggle.state);
        Assert.Equal((MusicOff, Active), (toggle.graphic!.Sprite, toggle.graphic.Color));
        Assert.Equal((0f, 1f), (GetMusicVolume(), GetSoundVolume()));
        // The track is silenced and not stopped: it stays listed, so the third press can bring it
        // back to 1 without starting it again.
        Assert.Equal(0f, f.Controller.activeMusic[0].Volume);

        f.Host.Click(270, 480);
        Assert.Equal(AudioToggleButton.State.AudioOff, toggle.state);
        Assert.Equal((AudioOff, Disabled), (toggle.graphic.Sprite, toggle.graphic.Color));
        Assert.Equal((0f, 0f), (GetMusicVolume(), GetSoundVolume()));

        f.Host.Click(270, 480);
        Assert.Equal(AudioToggleButton.State.SoundsOn, toggle.state);
        Assert.Equal((SoundsOn, Active), (toggle.graphic.Sprite, toggle.graphic.Color));
        Assert.Equal((1f, 1f), (GetMusicVolume(), GetSoundVolume()));
        Assert.Equal(1f, f.Controller.activeMusic[0].Volume);
    }

    [Fact]
    public void MusicToggleButtonStartsInactiveBelowFullVolumeByColourOnlyAndSwitchesTheMusic()
    {
        using var f = WithToggle<MusicToggleButton>(t =>
        {
            t.musicOnIcon = Icon("musicOn");
            t.musicOffIcon = Icon("musicOff");
        }, out var toggle, music: 0.5f);

        Assert.False(toggle.isActive);
        // The start changes the colour but leaves the picture alone. The on and off icons appear
        // with the first switch.
        Assert.Same(Authored, toggle.graphic!.Sprite);
        Assert.Equal(Disabled, toggle.graphic.Color);

        toggle.SwitchState();
        Assert.True(toggle.isActive);
        Assert.Equal(("musicOn", Active), (toggle.graphic.Sprite!.Name, toggle.graphic.Color));
        // Switching on sets full volume. It does not go back to the 0.5 that was stored before.
        Assert.Equal(1f, GetMusicVolume());

        toggle.SwitchState();
        Assert.Equal(("musicOff", Disabled), (toggle.graphic.Sprite!.Name, toggle.graphic.Color));
        Assert.Equal(0f, GetMusicVolume());
        Assert.Equal(1f, GetSoundVolume());
    }

    [Theory]
    [InlineData(1f, true, "soundOn")]
    [InlineData(0.5f, false, "soundOff")]
    public void SoundToggleButtonStartsWithPictureAndColour(float sound, bool active, string icon)
    {
        using var f = WithToggle<SoundToggleButton>(t =>
        {
            t.audioOnIcon = Icon("soundOn");
            t.audioOffIcon = Icon("soundOff");
        }, out var toggle, sound: sound);

        Assert.Equal(active, toggle.isActive);
        // Unlike the music toggle, this one sets its picture at the start as well as its colour.
        Assert.Equal((icon, active ? Active : Disabled), (toggle.graphic!.Sprite!.Name, toggle.graphic.Color));

        f.Host.Click(270, 480);
        Assert.Equal(!active, toggle.isActive);
        // A press from 1 goes to 0, and a press from 0.5, which counts as off, goes to 1.
        Assert.Equal(active ? 0f : 1f, GetSoundVolume());
        Assert.Equal(1f, GetMusicVolume());
    }

    [Fact]
    public void VibrationToggleButtonStartsFromTheSettingAndStoresEachSwitch()
    {
        // This toggle is given no icons, so colour alone shows its state and the picture stays as
        // it was.
        using var f = WithToggle<VibrationToggleButton>(_ => { }, out var toggle, vibration: false);

        Assert.False(toggle.isActive);
        Assert.Equal(Disabled, toggle.graphic!.Color);
        Assert.Same(Authored, toggle.graphic.Sprite);

        f.Host.Click(270, 480);
        Assert.True(toggle.isActive);
        Assert.Equal(Active, toggle.graphic.Color);
        Assert.True(GameSettingsPrefs.Get<bool>("vibration"));
        // The setting is kept as text, under its name with the prefix "settings_".
        Assert.Equal("True", f.Host.Engine.Preferences.GetString("settings_vibration"));
    }

    [Fact]
    public void ACopyOfALiveToggleSwitchesOncePerPress()
    {
        using var f = WithToggle<VibrationToggleButton>(_ => { }, out var toggle);
        // The copy is taken after the toggle has started, when its button is already wired up. If
        // the copy answered a press twice, it would flip from active to inactive and back, and the
        // check below would find it active.
        var copy = f.Host.Engine.Instantiate(toggle.SceneObject, toggle.Transform.Parent);
        f.Host.Step();
        var copied = copy.GetComponent<VibrationToggleButton>()!;

        // Invokes the copy's own event, so no screen point has to settle which of the two buttons
        // is hit.
        copy.GetComponent<Button>()!.OnClick.Invoke();

        Assert.False(copied.isActive);
        Assert.True(toggle.isActive);
    }

    [Fact]
    public void TogglesStartActiveWithWhiteColoursBeforeTheSceneSetsThem()
    {
        // Made with new, outside any scene, so these are the values the class itself gives before
        // a scene sets its own.
        var toggle = new MusicToggleButton();
        Assert.True(toggle.isActive);
        Assert.Equal((Color.White, Color.White), (toggle.activeColor, toggle.disableColor));
        Assert.Equal(AudioToggleButton.State.SoundsOn, new AudioToggleButton().state);
    }

    [Fact]
    public void VibrationDoesNothingOffAPhone()
    {
        using var f = new AudioFixture(AudioKit.Enabled());

        // These calls must pass without an exception or a log line, so game code can make them on
        // a desktop without asking first.
        Vibration.Vibrate();
        Vibration.Vibrate(200L);
        Vibration.Vibrate([0L, 100L, 50L, 100L], 1);
        Vibration.Cancel();

        Assert.False(Vibration.IsOnMobile);
        Assert.False(Vibration.HasVibrator());
        Assert.False(IsVibrationEnabled());
        Assert.Empty(f.Log.Lines);
    }
}
