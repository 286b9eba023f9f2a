using System.Numerics;
using Spinfall.Platform;
using static Quellon.UiKit;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop offerwall: a list of offers, each with its coins and a "Complete" button (done offers show
/// "Done" and no longer press), the coins waiting to be collected, and a "Back to game" button. It only
/// shows the ledger it is given and reports presses; the offerwall service credits the coins. Main thread.
/// </summary>
public sealed class OfferwallScreen : OverlayScreen
{
    public const string Title = "Offerwall";
    public const string CompleteCaption = "Complete";
    public const string DoneCaption = "Done";
    public const string BackCaption = "Back to game";

    private static readonly Vector2 CardSize = new(960f, 1640f);
    private const float RowsTop = 400f;
    private const float RowHeight = 184f;
    private const float RowGap = 18f;

    private readonly Dictionary<string, Button> completeButtons = new(StringComparer.Ordinal);

    public Text? CoinsLine { get; private set; }

    public Button? BackButton { get; private set; }

    protected override Button? Back => BackButton;

    /// <summary>The "Complete" button of an offer.</summary>
    public Button CompleteButtonOf(string offerId) => completeButtons[offerId];

    /// <summary>"Coins to collect: 5".</summary>
    public static string CoinsText(int coins) => $"Coins to collect: {coins}";

    /// <summary>Builds the hidden screen in the scene of objects that survive loads.</summary>
    internal static OfferwallScreen Build(Engine engine, IReadOnlyList<OfferwallOffer> offers, Action<OfferwallOffer> onComplete, Action onBack)
    {
        var (scene, root, group, card) = NewRoot(engine, "OfferwallScreen", CardSize);

        AddLabel(scene, card, "Title", Title, Top, new Vector2(0f, -50f), new Vector2(880f, 100f), 68f, bold: true, pivot: Top);
        AddLabel(scene, card, "Subtitle", "Complete an offer to earn coins. They are collected when you return to the game.", Top,
            new Vector2(0f, -160f), new Vector2(860f, 110f), SMALL_FONT, color: TextMuted, pivot: Top);
        var coins = AddLabel(scene, card, "Coins", CoinsText(0), Top, new Vector2(0f, -288f), new Vector2(880f, 80f), 50f, bold: true,
            color: Gold, pivot: Top);

        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        for (int i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            buttons[offer.Id] = AddRow(scene, card, offer, RowsTop + i * (RowHeight + RowGap), () => onComplete(offer));
        }

        var back = AddPlainButton(scene, card, "Back", BackCaption, Bottom, new Vector2(0f, 110f), new Vector2(880f, 140f), Info);
        back.OnClick.AddListener(onBack);

        var screen = root.AddComponent<OfferwallScreen>(s =>
        {
            s.Group = group;
            s.Card = card;
            s.CoinsLine = coins;
            s.BackButton = back;
        });
        foreach (var (id, button) in buttons) screen.completeButtons[id] = button;
        return screen;
    }

    /// <summary>Shows the screen with the ledger's coins and done offers.</summary>
    public void Show(OfferwallLedger ledger)
    {
        Refresh(ledger);
        Open();
    }

    public void Hide() => Close();

    public void Refresh(OfferwallLedger ledger)
    {
        if (CoinsLine is not null) CoinsLine.Content = CoinsText(ledger.CoinsToPayOut);
        foreach (var (id, button) in completeButtons)
        {
            bool done = ledger.HasCompleted(id);
            button.Interactable = !done;
            CaptionOf(button).Content = done ? DoneCaption : CompleteCaption;
            if (button.GetComponent<Image>() is { } image) image.Color = done ? Quiet : Go;
        }
    }

    // A row: the offer's title and coins on the left, its button on the right.
    private static Button AddRow(Scene scene, SceneObject card, OfferwallOffer offer, float top, Action onComplete)
    {
        var row = AddBox(scene, card, "Offer " + offer.Id, Top, new Vector2(0f, -top), new Vector2(880f, RowHeight), Row, ROW_RADIUS, Top)
            .SceneObject;
        var left = new Vector2(0f, 0.5f);
        // The title stands on the coins line: a long one wraps upwards, never onto the coins.
        AddLabel(scene, row, "Title", offer.Title, left, new Vector2(36f, 36f), new Vector2(560f, 100f), 40f, TextAnchor.LowerLeft, pivot: left);
        AddLabel(scene, row, "Coins", "+" + offer.CoinsText, left, new Vector2(36f, -46f), new Vector2(560f, 56f), SMALL_FONT,
            TextAnchor.MiddleLeft, bold: true, color: Gold, pivot: left);

        var right = new Vector2(1f, 0.5f);
        var button = AddPlainButton(scene, row, "Complete", CompleteCaption, right, new Vector2(-30f, 0f), new Vector2(240f, 104f), Go, 38f, right);
        button.OnClick.AddListener(onComplete);
        return button;
    }
}
