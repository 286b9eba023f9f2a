using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

/// <summary>
/// The rows of the settings panel, top to bottom: the music and sound volumes (sliders, 0 to 100 %), vibration
/// (only where the device can vibrate), vsync, the frame cap, fullscreen, reduced motion and the language. Each
/// row is a label on the left and its control on the right; every control is one the focus ring reaches, the
/// sliders moving with the left and right keys. A change is stored with the settings and applied at once.
/// </summary>
public static class SettingsPanelRows
{
    /// <summary>The first row's middle below the card's top edge, and the step between rows (canvas units).</summary>
    public const float FIRST_ROW_Y = -230f;
    public const float ROW_STEP = 124f;

    /// <summary>Room below the last row for the close button.</summary>
    private const float BOTTOM_ROOM = 320f;

    private const float LABEL_X = -205f;
    private const float CONTROL_X = 200f;
    private static readonly Vector2 LabelSize = new(390f, 116f);
    private static readonly Vector2 ControlSize = new(240f, 100f);
    // The card is tall, so it is drawn small in a landscape window: no word of it below 3 % of the window's side.
    private const float LABEL_FONT = 44f;
    private const float CONTROL_FONT = 44f;

    /// <summary>Rows the panel shows on this device.</summary>
    public static int RowCount => Vibration.HasVibrator() ? 8 : 7;

    /// <summary>The card's height for <see cref="RowCount"/> rows and the close button.</summary>
    public static float CardHeight => -FIRST_ROW_Y + (RowCount - 1) * ROW_STEP + BOTTOM_ROOM;

    /// <summary>Adds the rows to <paramref name="card"/> (whose top is the rows' origin).</summary>
    public static void Add(Scene scene, SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(card);
        float y = FIRST_ROW_Y;
        float Next()
        {
            var at = y;
            y -= ROW_STEP;
            return at;
        }

        VolumeRow(scene, card, "Music", HudWords.MUSIC, Next(), AudioController.GetMusicVolume(), AudioController.SetMusicVolume);
        VolumeRow(scene, card, "Sound", HudWords.SOUND, Next(), AudioController.GetSoundVolume(), AudioController.SetSoundVolume);
        // Only a device that can vibrate offers the switch (none on the desktop).
        if (Vibration.HasVibrator()) SwitchRow<VibrationToggleButton>(scene, card, "Vibration", HudWords.VIBRATION, Next());
        SettingRow(scene, card, "VSync", HudWords.VSYNC, Next(), () => DisplaySettings.VSync, DisplaySettings.SetVSync);

        float capY = Next();
        Label(scene, card, "FrameCap", HudWords.FRAME_CAP, capY);
        var cap = AddTextButton(scene, card, "FrameCapButton", "", Top, new Vector2(CONTROL_X, capY), ControlSize, Info,
            () => DisplaySettings.NextFrameCap(), CONTROL_FONT);
        cap.SceneObject.AddComponent<FrameCapCaption>(c => c.caption = CaptionOf(cap));

        SettingRow(scene, card, "Fullscreen", HudWords.FULLSCREEN, Next(), () => DisplaySettings.Fullscreen, DisplaySettings.SetFullscreen);
        SettingRow(scene, card, "ReducedMotion", HudWords.REDUCED_MOTION, Next(), () => MotionSettings.Reduced, MotionSettings.SetReduced);

        float languageY = Next();
        var languages = card.AddComponent<LanguageCycler>();
        Label(scene, card, "Language", HudWords.LANGUAGE, languageY);
        AddButton(scene, card, "LanguageButton", "language.name", Top, new Vector2(CONTROL_X, languageY), new Vector2(300f, ControlSize.Y),
            Info, languages.Next, CONTROL_FONT);
    }

    private static void Label(Scene scene, SceneObject card, string name, string key, float y) =>
        AddWord(scene, card, name + "Label", key, Top, new Vector2(LABEL_X, y), LabelSize, LABEL_FONT, TextAnchor.MiddleLeft, color: TextSoft);

    private static void VolumeRow(Scene scene, SceneObject card, string name, string key, float y, float volume, Action<float> set)
    {
        Label(scene, card, name, key, y);
        var slider = AddSlider(scene, card, name + "Slider", Top, new Vector2(CONTROL_X - 75f, y), new Vector2(240f, ControlSize.Y),
            0f, 1f, volume, 0.1f, set);
        var percent = AddLabel(scene, card, name + "Percent", "", Top, new Vector2(CONTROL_X + 135f, y), new Vector2(140f, ControlSize.Y),
            CONTROL_FONT, TextAnchor.MiddleRight, bold: true, color: TextMain);
        percent.RaycastTarget = false;
        VolumeCaption.Follow(slider, percent);
    }

    private static void SettingRow(Scene scene, SceneObject card, string name, string key, float y, Func<bool> read, Action<bool> write) =>
        Switch(scene, card, name, key, y, o => o.AddComponent<SettingSwitch>(s => { s.read = read; s.write = write; }));

    private static void SwitchRow<T>(Scene scene, SceneObject card, string name, string key, float y) where T : ToggleButtonBase, new() =>
        Switch(scene, card, name, key, y, o => o.AddComponent<T>());

    // The kit's switch: its knob slides to the right when on (Go) and to the left when off (Quiet).
    private static void Switch(Scene scene, SceneObject card, string name, string key, float y, Func<SceneObject, ToggleButtonBase> add)
    {
        Label(scene, card, name, key, y);
        ToggleButtonBase? toggle = null;
        var track = AddSwitch(scene, card, name + "Toggle", Top, new Vector2(CONTROL_X, y), ControlSize, () => toggle?.IsOn ?? false);
        // The kit's button, armed as every panel's; the toggle listens to its click.
        AddButtonTo(track.SceneObject, onClick: null);
        toggle = add(track.SceneObject);
        toggle.graphic = track;
        toggle.activeColor = Go;
        toggle.disableColor = Quiet;
    }
}
