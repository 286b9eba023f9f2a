using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop's stand-in for the device settings page the offerwall sends the player to: a title, what
/// the usage access is for, an "Allow usage access" switch (the main action, where the focus starts) and a
/// "Back to game" button, both the kit's buttons (armed, under the press guard). It only shows the switch's state
/// and reports presses; the offerwall service decides what they mean. Texts are in the game's
/// language, read again each time the screen is shown. Main thread.
/// </summary>
public sealed class DeviceSettingsScreen : OverlayScreen
{
    // The English texts, shown where the game runs no localization; the keys of the game's language files.
    public const string Header = "DEVICE SETTINGS";
    public const string HeaderWord = "device.header";
    public const string Title = "Usage access";
    public const string TitleWord = "device.title";
    public const string Explanation =
        "The offerwall needs usage access to confirm the offers you complete and credit your coins. Nothing else on this device is shared.";
    public const string ExplanationWord = "device.explanation";
    public const string AllowCaption = "Allow usage access";
    public const string AllowWord = "device.allow";
    public const string BackCaption = "Back to game";
    public const string BackWord = "device.back";
    public const string OnStatus = "On: the offerwall can confirm the offers you complete.";
    public const string OnWord = "device.on";
    public const string OffStatus = "Off: the offerwall cannot confirm your offers.";
    public const string OffWord = "device.off";

    private static readonly Vector2 CardSize = new(940f, 1120f);
    private static readonly Vector2 TrackSize = new(150f, 84f);

    // The texts set from the language when the screen is shown.
    private readonly List<(Text Text, string Key, string English)> words = new();

    /// <summary>The whole switch row; a press toggles the permission.</summary>
    public UXButton? AllowSwitch { get; private set; }

    public UXButton? BackButton { get; private set; }

    protected override UXButton? Back => BackButton;

    public Text? Status { get; private set; }

    /// <summary>The switch shows the permission as granted.</summary>
    public bool ShowsGranted { get; private set; }

    /// <summary>Builds the hidden screen in the scene of objects that survive loads.</summary>
    internal static DeviceSettingsScreen Build(Engine engine, Action onToggle, Action onBack)
    {
        var (scene, root, shell) = NewRoot(engine, "DeviceSettingsScreen", CardSize, UiPanel.Beneath.Cover);
        var card = shell.Card.SceneObject;

        var header = AddLabel(scene, card, "Header", Header, Top, new Vector2(0f, -60f), new Vector2(840f, 50f), SMALL_FONT - 2f,
            color: TextMuted, pivot: Top);
        var title = AddLabel(scene, card, "Title", Title, Top, new Vector2(0f, -130f), new Vector2(840f, 100f), 68f, bold: true, pivot: Top);
        var explanation = AddLabel(scene, card, "Explanation", Explanation,
            Top, new Vector2(0f, -260f), new Vector2(840f, 250f), 40f, color: TextSoft, pivot: Top);

        // The whole row is the switch's button (the kit's, its caption fading in as it arms); its caption on the
        // left, the track on the right, which is what a press shrinks.
        var row = AddBox(scene, card, "AllowRow", Top, new Vector2(0f, -560f), new Vector2(840f, 150f), Row, ROW_RADIUS, Top).SceneObject;
        var left = new Vector2(0f, 0.5f);
        var allowLabel = AddLabel(scene, row, "Label", AllowCaption, left, new Vector2(40f, 0f), new Vector2(600f, 100f), 44f,
            TextAnchor.MiddleLeft, bold: true, pivot: left);
        var right = new Vector2(1f, 0.5f);
        DeviceSettingsScreen? screen = null;
        var trackImage = AddSwitch(scene, row, "Track", right, new Vector2(-40f, 0f), TrackSize, () => screen?.ShowsGranted ?? false, right);
        trackImage.RaycastTarget = false;
        var allow = MainAction(AddButtonTo(row, onToggle, graphic: trackImage));

        var status = AddLabel(scene, card, "Status", OffStatus, Top, new Vector2(0f, -730f), new Vector2(840f, 110f), SMALL_FONT,
            color: TextMuted, pivot: Top);

        var back = AddTextButton(scene, card, "Back", BackCaption, Bottom, new Vector2(0f, 120f), new Vector2(840f, 140f), Info, onBack);

        screen = root.AddComponent<DeviceSettingsScreen>(s =>
        {
            s.Use(shell);
            s.AllowSwitch = allow;
            s.BackButton = back;
            s.Status = status;
        });
        screen.words.AddRange([
            (header, HeaderWord, Header), (title, TitleWord, Title), (explanation, ExplanationWord, Explanation),
            (allowLabel, AllowWord, AllowCaption), (CaptionOf(back), BackWord, BackCaption)]);
        screen.SetGranted(false);
        return screen;
    }

    /// <summary>Shows the screen with the switch in the given state.</summary>
    public void Show(bool granted)
    {
        foreach (var (text, key, english) in words) text.Content = ScreenWords.Of(key, english);
        SetGranted(granted);
        Open();
    }

    public void Hide() => Close();

    /// <summary>Moves the switch (the kit's: knob right on green when granted, left on grey when not) and says so.</summary>
    public void SetGranted(bool granted)
    {
        ShowsGranted = granted;
        if (Status is not null) Status.Content = granted ? ScreenWords.Of(OnWord, OnStatus) : ScreenWords.Of(OffWord, OffStatus);
    }
}
