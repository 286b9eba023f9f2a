using System.Numerics;
using Quellon;
using Spinfall.Platform;
using static Quellon.UiKit;

namespace Spinfall.Desktop;

/// <summary>
/// The desktop offerwall: a list of offers, each with its coins and a "Complete" button (done offers show
/// "Done" and no longer press), the coins waiting to be collected, and a "Back to game" button. Where the game
/// told what its coins become (<see cref="RewardAllowance"/>), the header says so before the work: the
/// allowance and its cap, and an offer worth more than the room left says how much of it can be used. Texts
/// are in the game's language, read again each time the screen is shown. Its buttons are the kit's (armed, under
/// the press guard); the keyboard's focus starts at the first offer not done yet, or at "Back to game" once all
/// are. It only shows the ledger it is given and reports presses; the offerwall service credits the coins. Main thread.
/// </summary>
public sealed class OfferwallScreen : OverlayScreen
{
    // The English texts, shown where the game runs no localization; the keys of the game's language files.
    public const string Title = "Offerwall";
    public const string TitleWord = "offerwall.wall.title";
    public const string Subtitle = "Complete an offer to earn coins. They are collected when you return to the game.";
    public const string SubtitleWord = "offerwall.wall.subtitle";
    public const string AllowanceFormat = "Rounds {0}/{1}; coins beyond {1} rounds are not kept";
    public const string AllowanceWord = "offerwall.wall.allowance";
    public const string CoinsFormat = "Coins to collect: {0}";
    public const string CoinsWord = "offerwall.wall.coins";
    public const string RewardFormat = "Coins: +{0}";
    public const string RewardWord = "offerwall.wall.reward";
    public const string PartialFormat = "Only {0} of them can become rounds now";
    public const string PartialWord = "offerwall.wall.partial";
    public const string NoRoom = "Your rounds are full: these coins would not be kept";
    public const string NoRoomWord = "offerwall.wall.none";
    public const string CompleteCaption = "Complete";
    public const string CompleteWord = "offerwall.wall.complete";
    public const string DoneCaption = "Done";
    public const string DoneWord = "offerwall.wall.done";
    public const string BackCaption = "Back to game";
    public const string BackWord = "offerwall.wall.back";

    /// <summary>The key of an offer's title: this followed by its id.</summary>
    public const string OfferWordPrefix = "offerwall.offer.";


    private readonly Dictionary<string, UXButton> completeButtons = new(StringComparer.Ordinal);
    private readonly List<(OfferwallOffer Offer, Text Title, Text Coins, Text Note)> rows = new();
    private Engine? engine;
    private Text? titleLine;
    private Text? subtitleLine;

    public Text? CoinsLine { get; private set; }

    /// <summary>The allowance and its cap; empty where the game never told them.</summary>
    public Text? AllowanceLine { get; private set; }

    public UXButton? BackButton { get; private set; }

    protected override UXButton? Back => BackButton;

    /// <summary>The "Complete" button of an offer.</summary>
    public UXButton CompleteButtonOf(string offerId) => completeButtons[offerId];

    /// <summary>What the row of an offer says below its coins about the room left for them; empty when they all fit.</summary>
    public Text NoteOf(string offerId) => rows.First(r => r.Offer.Id == offerId).Note;

    /// <summary>"Coins to collect: 5", in the game's language.</summary>
    public static string CoinsText(int coins) => ScreenWords.Format(CoinsWord, CoinsFormat, coins);

    /// <summary>"Rounds 0/5; coins beyond 5 rounds are not kept", in the game's language.</summary>
    public static string AllowanceText(int held, int cap) => ScreenWords.Format(AllowanceWord, AllowanceFormat, held, cap);

    /// <summary>What an offer of <paramref name="coins"/> says with <paramref name="room"/> rounds left to fill: nothing when they fit.</summary>
    public static string NoteText(int coins, int room) =>
        coins <= room ? "" : room <= 0 ? ScreenWords.Of(NoRoomWord, NoRoom) : ScreenWords.Format(PartialWord, PartialFormat, room);

    /// <summary>Builds the hidden screen in the scene of objects that survive loads.</summary>
    internal static OfferwallScreen Build(Engine engine, IReadOnlyList<OfferwallOffer> offers, Action<OfferwallOffer> onComplete, Action onBack)
    {
        var (scene, root, shell) = NewRoot(engine, "OfferwallScreen", OfferwallLayout.CardSize(offers.Count, 1));
        var card = shell.Card.SceneObject;

        var title = AddLabel(scene, card, "Title", Title, Top, new Vector2(0f, -44f), new Vector2(880f, 92f), 66f, bold: true, pivot: Top);
        // Two lines where a language needs them, above the work it is about.
        var allowance = AddLabel(scene, card, "Allowance", "", Top, new Vector2(0f, -138f), new Vector2(880f, 88f), 36f, bold: true,
            color: TextSoft, pivot: Top);
        var subtitle = AddLabel(scene, card, "Subtitle", Subtitle, Top, new Vector2(0f, -232f), new Vector2(860f, 96f), 32f,
            color: TextMuted, pivot: Top);
        var coins = AddLabel(scene, card, "Coins", CoinsFormat, Top, new Vector2(0f, -336f), new Vector2(880f, 72f), 46f, bold: true,
            color: Gold, pivot: Top);

        var built = new List<(OfferwallOffer, Text, Text, Text, UXButton)>();
        for (int i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            built.Add(AddRow(scene, card, offer, () => onComplete(offer)));
        }
        // One column in a portrait window, two in a wide one.
        var holder = card.Transform.Parent!.SceneObject;
        var layout = holder.AddComponent<OfferwallLayout>(l =>
        {
            l.card = card.RectTransform;
            l.fit = holder.GetComponent<CanvasFit>();
        });
        foreach (var row in built) layout.rows.Add(row.Item5.Transform.Parent!.SceneObject.RectTransform!);

        var back = AddTextButton(scene, card, "Back", BackCaption, Bottom, new Vector2(0f, 110f), new Vector2(880f, 140f), Info, onBack);
        MainAction(back);

        var screen = root.AddComponent<OfferwallScreen>(s =>
        {
            s.Use(shell);
            s.engine = engine;
            s.titleLine = title;
            s.subtitleLine = subtitle;
            s.AllowanceLine = allowance;
            s.CoinsLine = coins;
            s.BackButton = back;
        });
        foreach (var (offer, offerTitle, offerCoins, note, button) in built)
        {
            screen.completeButtons[offer.Id] = button;
            screen.rows.Add((offer, offerTitle, offerCoins, note));
        }
        return screen;
    }

    /// <summary>Shows the screen with the ledger's coins and done offers, in the game's language as it is now.</summary>
    public void Show(OfferwallLedger ledger)
    {
        if (titleLine is not null) titleLine.Content = ScreenWords.Of(TitleWord, Title);
        if (subtitleLine is not null) subtitleLine.Content = ScreenWords.Of(SubtitleWord, Subtitle);
        if (BackButton is not null) CaptionOf(BackButton).Content = ScreenWords.Of(BackWord, BackCaption);
        foreach (var (offer, title, coins, _) in rows)
        {
            title.Content = ScreenWords.Of(OfferWordPrefix + offer.Id, offer.Title);
            coins.Content = ScreenWords.Format(RewardWord, RewardFormat, offer.Coins);
        }
        Refresh(ledger);
        Open();
    }

    public void Hide() => Close();

    public void Refresh(OfferwallLedger ledger)
    {
        if (CoinsLine is not null) CoinsLine.Content = CoinsText(ledger.CoinsToPayOut);
        var allowance = engine is null ? null : RewardAllowance.Of(engine);
        if (AllowanceLine is not null) AllowanceLine.Content = allowance is null ? "" : AllowanceText(allowance.Held, allowance.Cap);
        int room = allowance?.Room(ledger.CoinsToPayOut) ?? int.MaxValue;
        foreach (var (offer, _, _, note) in rows)
            note.Content = ledger.HasCompleted(offer.Id) ? "" : NoteText(offer.Coins, room);
        // The focus starts at the first offer still to do, else at the way back.
        bool focusPlaced = false;
        foreach (var (offer, _, _, _) in rows)
        {
            var button = completeButtons[offer.Id];
            bool done = ledger.HasCompleted(offer.Id);
            button.Interactable = !done;
            CaptionOf(button).Content = done ? ScreenWords.Of(DoneWord, DoneCaption) : ScreenWords.Of(CompleteWord, CompleteCaption);
            if (button.GetComponent<Image>() is { } image) image.Color = done ? Quiet : Go;
            if (button.GetComponent<DefaultFocus>() is { } first) first.Enabled = !done && !focusPlaced;
            focusPlaced |= !done;
        }
        if (BackButton?.GetComponent<DefaultFocus>() is { } back) back.Enabled = !focusPlaced;
    }

    // A row: the offer's title, its coins and what of them can be used on the left; its button on the right.
    private static (OfferwallOffer, Text, Text, Text, UXButton) AddRow(Scene scene, SceneObject card, OfferwallOffer offer, Action onComplete)
    {
        // Placed by the card's layout.
        var row = AddBox(scene, card, "Offer " + offer.Id, Top, Vector2.Zero, new Vector2(OfferwallLayout.ROW_WIDTH, OfferwallLayout.ROW_HEIGHT),
            Row, ROW_RADIUS, Top).SceneObject;
        var left = new Vector2(0f, 0.5f);
        // The title stands on the coins line: a long one wraps upwards, never onto the coins. What of the coins can
        // be used hangs below them, in up to two lines, clear of the button.
        var title = AddLabel(scene, row, "Title", offer.Title, left, new Vector2(36f, 50f), new Vector2(560f, 96f), 38f, TextAnchor.LowerLeft,
            pivot: left);
        var coins = AddLabel(scene, row, "Coins", RewardFormat, left, new Vector2(36f, -16f), new Vector2(560f, 48f), SMALL_FONT,
            TextAnchor.MiddleLeft, bold: true, color: Gold, pivot: left);
        var note = AddLabel(scene, row, "Room", "", left, new Vector2(36f, -67f), new Vector2(560f, 70f), 29f, TextAnchor.UpperLeft,
            color: Warn, pivot: left);

        var right = new Vector2(1f, 0.5f);
        var button = MainAction(AddTextButton(scene, row, "Complete", CompleteCaption, right, new Vector2(-30f, 0f), new Vector2(240f, 104f),
            Go, onComplete, 36f, right));
        return (offer, title, coins, note, button);
    }
}
