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
/// kit's plain button driving its toggle button component, and an "ON"/"OFF" word).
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
        var button = AddPlainButton(s, canvas, name + " switch", "ON", Top, At(new Vector2(AudioSwitchX, card.Y)), AudioSwitchSize, Go, 40f);
        var image = button.GetComponent<Image>()!;
        var toggle = button.SceneObject.AddComponent<T>(t =>
        {
            t.graphic = image;
            t.activeColor = Go;
            t.disableColor = Quiet;
        });
        var word = CaptionOf(button);
        button.SceneObject.AddComponent<SwitchWord>(w => { w.text = word; w.isOn = () => isActive(toggle); });
    }

    /// <summary>Shows "ON" or "OFF" after the toggle's state.</summary>
    private sealed class SwitchWord : Component
    {
        public Text? text;
        public Func<bool>? isOn;

        protected override void OnFrame()
        {
            if (text is not null && isOn is not null) text.Content = isOn() ? "ON" : "OFF";
        }
    }
}
