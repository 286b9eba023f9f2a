using System.Numerics;
using Spinfall.Platform;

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
        var (root, group) = OverlayLook.Root("OfferwallScreen");
        var card = OverlayLook.Panel("Card", root, CardSize, OverlayLook.Card);

        OverlayLook.Label(card, "Title", Title, 50f, new Vector2(880f, 100f), 68f).Bold = true;
        OverlayLook.Label(card, "Subtitle", "Complete an offer to earn coins. They are collected when you return to the game.",
            160f, new Vector2(860f, 110f), 36f).Color = OverlayLook.Muted;
        var coins = OverlayLook.Label(card, "Coins", CoinsText(0), 288f, new Vector2(880f, 80f), 50f);
        coins.Bold = true;
        coins.Color = OverlayLook.Gold;

        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        for (int i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            buttons[offer.Id] = AddRow(card, offer, RowsTop + i * (RowHeight + RowGap), () => onComplete(offer));
        }

        var back = OverlayLook.Button(card, "Back", BackCaption, new Vector2(0f, -CardSize.Y / 2f + 110f), new Vector2(880f, 140f), OverlayLook.Primary);
        back.OnClick.AddListener(onBack);

        var screen = root.AddComponent<OfferwallScreen>(s =>
        {
            s.Group = group;
            s.Card = card;
            s.CoinsLine = coins;
            s.BackButton = back;
        });
        foreach (var (id, button) in buttons) screen.completeButtons[id] = button;
        engine.Scenes.DontDestroyOnLoad(root);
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
            OverlayLook.Caption(button).Content = done ? DoneCaption : CompleteCaption;
            if (button.GetComponent<Image>() is { } image) image.Color = done ? OverlayLook.Idle : OverlayLook.Go;
        }
    }

    // A row: the offer's title and coins on the left, its button on the right.
    private static Button AddRow(SceneObject card, OfferwallOffer offer, float top, Action onComplete)
    {
        var row = OverlayLook.Child("Offer " + offer.Id, card);
        row.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(880f, RowHeight), new Vector2(0.5f, 1f));
        row.AddComponent<Image>(i => { i.Color = OverlayLook.Row; i.CornerRadius = OverlayLook.ButtonRadius; });

        // The title stands on the coins line: a long one wraps upwards, never onto the coins.
        var title = OverlayLook.Child("Title", row);
        title.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(560f, 100f), new Vector2(0f, 0.5f));
        title.AddComponent<Text>(t =>
        {
            t.Content = offer.Title;
            t.FontSize = 40f;
            t.Alignment = TextAnchor.LowerLeft;
        });
        var coins = OverlayLook.Child("Coins", row);
        coins.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(36f, -46f), new Vector2(560f, 56f), new Vector2(0f, 0.5f));
        coins.AddComponent<Text>(t =>
        {
            t.Content = "+" + offer.CoinsText;
            t.FontSize = 36f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Bold = true;
            t.Color = OverlayLook.Gold;
        });

        var button = OverlayLook.Button(row, "Complete", CompleteCaption, Vector2.Zero, new Vector2(240f, 104f), OverlayLook.Go, 38f);
        button.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(240f, 104f), new Vector2(1f, 0.5f));
        button.OnClick.AddListener(onComplete);
        return button;
    }
}
