using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Spinfall.Samples.FrameworkDemoLayout;

namespace Spinfall.Samples;

/// <summary>
/// The music, sound and vibration rows of the demo, one card each at <see cref="FrameworkDemoLayout.MusicCard"/>,
/// <see cref="FrameworkDemoLayout.SoundCard"/> and <see cref="FrameworkDemoLayout.VibrationCard"/>: a localized
/// label ("demo.music", "demo.sound", "demo.vibration") and the audio service's switch for that setting (an
/// engine button with a rounded image driving its toggle button component, and an "ON"/"OFF" word).
/// </summary>
internal static class DemoAudioRows
{
    private static readonly Color SwitchOff = new(0.42f, 0.44f, 0.5f);

    public static void Build(Scene s, Transform canvas)
    {
        Row<MusicToggleButton>(s, canvas, "Music", "demo.music", MusicCard, t => t.isActive);
        Row<SoundToggleButton>(s, canvas, "Sound", "demo.sound", SoundCard, t => t.isActive);
        Row<VibrationToggleButton>(s, canvas, "Vibration", "demo.vibration", VibrationCard, t => t.isActive);
    }

    private static void Row<T>(Scene s, Transform canvas, string name, string key, Vector2 card, Func<T, bool> isActive)
        where T : ToggleButtonBase, new()
    {
        DemoWidgets.Card(s, canvas, name + " card", card);
        DemoWidgets.CardLabel(s, canvas, name + " label", key, card);
        var o = s.CreateUiObject(name + " switch", canvas);
        Put(o, new Vector2(AudioSwitchX, card.Y), AudioSwitchSize);
        var image = o.AddComponent<Image>(i => { i.Color = KnobOn; i.CornerRadius = AudioSwitchSize.Y / 2f; });
        o.AddComponent<Button>();
        var toggle = o.AddComponent<T>(t =>
        {
            t.graphic = image;
            t.activeColor = KnobOn;
            t.disableColor = SwitchOff;
        });
        var word = DemoWidgets.Label(s, o.Transform, "State", null, "ON", FrameworkDemoLayout.Text, 40f, TextAnchor.MiddleCenter, bold: true);
        word.RectTransform!.StretchFull();
        o.AddComponent<SwitchWord>(w => { w.text = word; w.isOn = () => isActive(toggle); });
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
