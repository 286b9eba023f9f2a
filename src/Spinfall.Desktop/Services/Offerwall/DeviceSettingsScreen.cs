using System.Numerics;
using Spinfall.Platform;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop's stand-in for the device settings page the offerwall sends the player to: a title, what
/// the usage access is for, an "Allow usage access" switch and a "Back to game" button. It only shows the
/// switch's state and reports presses; the offerwall service decides what they mean. Main thread.
/// </summary>
public sealed class DeviceSettingsScreen : OverlayScreen
{
    public const string Title = "Usage access";
    public const string AllowCaption = "Allow usage access";
    public const string BackCaption = "Back to game";
    public const string OnStatus = "On: the offerwall can confirm the offers you complete.";
    public const string OffStatus = "Off: the offerwall cannot confirm your offers.";

    private static readonly Vector2 CardSize = new(940f, 1120f);
    private static readonly Vector2 TrackSize = new(150f, 84f);
    private const float KnobSize = 68f;
    private const float KnobInset = 8f;

    private Image? track;
    private RectTransform? knob;

    /// <summary>The whole switch row; a press toggles the permission.</summary>
    public Button? AllowSwitch { get; private set; }

    public Button? BackButton { get; private set; }

    protected override Button? Back => BackButton;

    public Text? Status { get; private set; }

    /// <summary>The switch shows the permission as granted.</summary>
    public bool ShowsGranted { get; private set; }

    /// <summary>Builds the hidden screen in the scene of objects that survive loads.</summary>
    internal static DeviceSettingsScreen Build(Engine engine, Action onToggle, Action onBack)
    {
        var (root, group) = OverlayLook.Root("DeviceSettingsScreen");
        var card = OverlayLook.Panel("Card", root, CardSize, OverlayLook.Card);

        OverlayLook.Label(card, "Header", "DEVICE SETTINGS", 60f, new Vector2(840f, 50f), 34f).Color = OverlayLook.Muted;
        OverlayLook.Label(card, "Title", Title, 130f, new Vector2(840f, 100f), 68f).Bold = true;
        OverlayLook.Label(card, "Explanation",
            "The offerwall needs usage access to confirm the offers you complete and credit your coins. Nothing else on this device is shared.",
            260f, new Vector2(840f, 250f), 40f);

        var row = OverlayLook.Child("AllowRow", card);
        row.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(840f, 150f), new Vector2(0.5f, 1f));
        row.AddComponent<Image>(i => { i.Color = OverlayLook.Row; i.CornerRadius = OverlayLook.ButtonRadius; });
        var allow = row.AddComponent<Button>();
        var caption = OverlayLook.Child("Label", row);
        caption.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(600f, 100f), new Vector2(0f, 0.5f));
        caption.AddComponent<Text>(t =>
        {
            t.Content = AllowCaption;
            t.FontSize = 44f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Bold = true;
        });
        var trackObject = OverlayLook.Child("Track", row);
        trackObject.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), TrackSize, new Vector2(1f, 0.5f));
        var trackImage = trackObject.AddComponent<Image>(i => { i.CornerRadius = TrackSize.Y / 2f; i.RaycastTarget = false; });
        var knobObject = OverlayLook.Child("Knob", trackObject);
        knobObject.AddComponent<Image>(i => { i.Color = Color.White; i.CornerRadius = KnobSize / 2f; i.RaycastTarget = false; });

        var status = OverlayLook.Label(card, "Status", OffStatus, 730f, new Vector2(840f, 110f), 36f);
        status.Color = OverlayLook.Muted;

        var back = OverlayLook.Button(card, "Back", BackCaption, new Vector2(0f, -CardSize.Y / 2f + 120f), new Vector2(840f, 140f), OverlayLook.Primary);

        allow.OnClick.AddListener(onToggle);
        back.OnClick.AddListener(onBack);

        var screen = root.AddComponent<DeviceSettingsScreen>(s =>
        {
            s.Group = group;
            s.Card = card;
            s.AllowSwitch = allow;
            s.BackButton = back;
            s.Status = status;
            s.track = trackImage;
            s.knob = knobObject.RectTransform;
        });
        screen.SetGranted(false);
        engine.Scenes.DontDestroyOnLoad(root);
        return screen;
    }

    /// <summary>Shows the screen with the switch in the given state.</summary>
    public void Show(bool granted)
    {
        SetGranted(granted);
        Open();
    }

    public void Hide() => Close();

    /// <summary>Moves the switch: knob right on green when granted, left on grey when not.</summary>
    public void SetGranted(bool granted)
    {
        ShowsGranted = granted;
        if (track is not null) track.Color = granted ? OverlayLook.Go : OverlayLook.Idle;
        if (knob is not null)
        {
            float side = granted ? 1f : 0f;
            knob.Place(new Vector2(side, 0.5f), new Vector2(granted ? -KnobInset : KnobInset, 0f),
                new Vector2(KnobSize, KnobSize), new Vector2(side, 0.5f));
        }
        if (Status is not null) Status.Content = granted ? OnStatus : OffStatus;
    }
}
