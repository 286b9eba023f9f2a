using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;
using static Spinfall.Samples.FrameworkDemoLayout;

namespace Spinfall.Samples;

/// <summary>
/// The music, sound and vibration rows of the demo, one card each at <see cref="FrameworkDemoLayout.MusicCard"/>,
/// <see cref="FrameworkDemoLayout.SoundCard"/> and <see cref="FrameworkDemoLayout.VibrationCard"/>: a localized
/// label ("demo.music", "demo.sound", "demo.vibration") and the audio service's switch for that setting (the
/// kit's switch, its track driving the toggle button component).
/// </summary>
internal static class DemoAudioRows
{
    public static void Build(Scene s, SceneObject canvas)
    {
        Row<MusicToggleButton>(s, canvas, "Music", "demo.music", MusicCard, t => t.isActive);
        Row<SoundToggleButton>(s, canvas, "Sound", "demo.sound", SoundCard, t => t.isActive);
        Row<VibrationToggleButton>(s, canvas, "Vibration", "demo.vibration", VibrationCard, t => t.isActive);
    }

    private static void Row<T>(Scene s, SceneObject canvas, string name, string key, Vector2 card, Func<T, bool> isActive)
        where T : ToggleButtonBase, new()
    {
        FrameworkDemoScene.Card(s, canvas, name, key, card);
        T? toggle = null;
        var track = AddSwitch(s, canvas, name + " switch", Top, At(new Vector2(AudioSwitchX, card.Y)), AudioSwitchSize,
            () => toggle is not null && isActive(toggle));
        AddButtonTo(track.SceneObject, onClick: null);
        toggle = track.SceneObject.AddComponent<T>(t =>
        {
            t.graphic = track;
            t.activeColor = Go;
            t.disableColor = Quiet;
        });
    }
}
