using System.Numerics;
using Quellon;
using Spinfall.Platform;
using VornikIntegration;
using static Quellon.UiKit;

/// <summary>
/// Puts the rounds and offerwall integration into a scene: the run's dispatcher and rounds manager (created
/// once, kept across loads), the scene's analytics facade, offerwall bridge and offerwall manager, and their
/// UI — the rounds display (count, bar, "+" button and the countdown shown while it runs), the three modal
/// panels of the rounds, the terms and usage-permission panels and the payout panel — wired to them. The
/// game scene and the demo scene both build it; texts come from the language files, so the scene needs a
/// <see cref="Quellon.Multilanguage"/> added before this.
/// </summary>
public static class RoundsUi
{
    public const int HUD_SORTING_ORDER = 10;
    /// <summary>The rounds card's title ("ROUNDS"): about 15 px in a 480 × 640 window.</summary>
    public const float ROUNDS_TITLE_FONT = 46f;
    public const int MODAL_SORTING_ORDER = 100;
    /// <summary>The offers after a level share the end panels' order, so the screen's backdrop lies beneath both.</summary>
    public const int OFFER_SORTING_ORDER = HudBuilder.PANEL_SORTING_ORDER;
    public const int CONSENT_SORTING_ORDER = 200;
    public const int PAYOUT_SORTING_ORDER = 300;

    /// <summary>
    /// Real seconds a consent button must have been up and pressable before a press counts: consent is never
    /// given by a tap meant for something else that happened to land where the button appeared.
    /// </summary>
    public const float CONSENT_ARM_SECONDS = UiKit.ARM_SECONDS;

    // The texts the buttons pass to GetMoreRounds; they become part of the "ShowOfferwall:" analytics ids.
    public const string SOURCE_ROUNDS_DISPLAY = "RoundsDisplay";
    public const string SOURCE_ROUNDS_USED_UP = "RoundsUsedUpPanel";
    public const string SOURCE_AFTER_FAIL = "MoreRoundsAfterFailPanel";
    public const string SOURCE_AFTER_SUCCESS = "MoreRoundsAfterSuccessPanel";

    public static RoundsUiParts Build(Scene scene, RoundsUiOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new RoundsUiOptions();
        var engine = scene.Engine;
        Dispatcher.Initialize(engine);
        // Before the scene's own components, so its start-up (load and catch-up) runs first in the first frame.
        var rounds = RoundsManager.Ensure(engine);

        var analytics = scene.CreateObject("Analytics").AddComponent<Analytics>();
        var wrapper = scene.CreateObject("VornikWrapper").AddComponent<VornikWrapper>();
        var offerwall = scene.CreateObject("VornikManager").AddComponent<VornikManager>(m =>
        {
            m.shouldResetPrefs = options.ShouldResetPrefs;
            if (!string.IsNullOrEmpty(options.OfferwallKey)) m._sdkHash = options.OfferwallKey;
        });
        offerwall.onPayout.AddListener(rounds.IncreaseRoundsFromPayout);

        var display = BuildDisplay(scene, rounds);
        var usedUp = RoundsPanels.Build(scene, new ModalContent("RoundsUsedUpPanel", MODAL_SORTING_ORDER, "0", Warn,
            RoundsUiWords.USED_UP_TITLE, RoundsUiWords.USED_UP_MESSAGE,
            RoundsUiWords.MORE_ROUNDS, () => rounds.GetMoreRounds(SOURCE_ROUNDS_USED_UP), RoundsUiWords.CLOSE, rounds.CloseModal),
            addContent: card => AddNextRoundCountdown(scene, card, UsedUpCountdown));
        AddOutOfRoundsNotice(usedUp, RoundsUiWords.USED_UP_COUNTDOWN_MESSAGE, RoundsUiWords.USED_UP_TITLE, RoundsUiWords.USED_UP_MESSAGE);
        // The offers after a level stand below its end panel, each in a place of its own and under a short heading of
        // its own (the end card above says how the attempt ended); they close with the scene.
        var afterFail = RoundsPanels.BuildOffer(scene, new ModalContent("MoreRoundsAfterFailPanel", OFFER_SORTING_ORDER, null, Warn,
            RoundsUiWords.OFFER_TITLE, RoundsUiWords.FAIL_MESSAGE,
            RoundsUiWords.MORE_ROUNDS, () => rounds.GetMoreRounds(SOURCE_AFTER_FAIL)),
            addContent: card => AddNextRoundCountdown(scene, card, OfferCountdown));
        AddOutOfRoundsNotice(afterFail, RoundsUiWords.FAIL_LAST_MESSAGE, RoundsUiWords.OFFER_TITLE, RoundsUiWords.FAIL_MESSAGE, offer: true);
        var afterSuccess = RoundsPanels.BuildOffer(scene, new ModalContent("MoreRoundsAfterSuccessPanel", OFFER_SORTING_ORDER, null, Gold,
            RoundsUiWords.OFFER_TITLE, RoundsUiWords.SUCCESS_MESSAGE,
            RoundsUiWords.MORE_ROUNDS, () => rounds.GetMoreRounds(SOURCE_AFTER_SUCCESS)));
        AddOutOfRoundsNotice(afterSuccess, null, RoundsUiWords.OFFER_TITLE, RoundsUiWords.SUCCESS_MESSAGE, offer: true);
        // A tap beside the cards, on the dimmed game, puts an offer away.
        afterFail.Shell!.Panel.onBackdropPress = rounds.CloseModal;
        afterSuccess.Shell!.Panel.onBackdropPress = rounds.CloseModal;

        var view = new RoundsView(display.CountdownParent, display.RoundsText, display.Slider, display.CountdownText,
            usedUp.Root, afterSuccess.Root, afterFail.Root);
        display.Root.AddComponent<RoundsViewLink>(l => l.view = view);
        rounds.AttachView(view);

        ModalPanel? terms = null;
        terms = RoundsPanels.Build(scene, new ModalContent("TermsPanel", CONSENT_SORTING_ORDER, "i", UiKit.Info,
            RoundsUiWords.TERMS_TITLE, RoundsUiWords.TERMS_MESSAGE,
            RoundsUiWords.TERMS_ACCEPT, offerwall.AcceptToS, RoundsUiWords.LATER, () => terms!.Root.SetActive(false)));
        RoundsPanels.AddConnectingPlaceholder(scene, terms, terms.PrimaryButton);
        var termsNotice = terms.Root.AddComponent<TermsNotice>(n => n.message = terms.Message.GetComponent<MultilanguageSmartText>());
        offerwall.onCoinsWaitingOnTerms += coins =>
        {
            termsNotice.SetWaiting(coins);
            offerwall.ShowToS(later: true);
        };

        ModalPanel? permission = null;
        permission = RoundsPanels.Build(scene, new ModalContent("UsagePermissionPanel", CONSENT_SORTING_ORDER, "?", UiKit.Info,
            RoundsUiWords.PERMISSION_TITLE, RoundsUiWords.PERMISSION_MESSAGE,
            RoundsUiWords.PERMISSION_ALLOW, offerwall.GrantPermission, RoundsUiWords.LATER, () => permission!.Root.SetActive(false)));
        RoundsPanels.AddConnectingPlaceholder(scene, permission, permission.PrimaryButton);

        terms.PrimaryButton.armSeconds = CONSENT_ARM_SECONDS;
        permission.PrimaryButton.armSeconds = CONSENT_ARM_SECONDS;
        offerwall.tosPanel = terms.Root;
        offerwall.acceptToSButton = terms.PrimaryButton;
        offerwall.usagePermissionPanel = permission.Root;
        offerwall.accessAdFreeButton = permission.PrimaryButton;

        ModalPanel? payout = null;
        if (options.WithPayoutPanel)
        {
            Text? coins = null;
            payout = RoundsPanels.Build(scene, new ModalContent("PayoutPanel", PAYOUT_SORTING_ORDER, "+", Go,
                RoundsUiWords.PAYOUT_TITLE, RoundsUiWords.PAYOUT_MESSAGE, RoundsUiWords.PAYOUT_CLAIM, offerwall.ClaimPayout),
                addContent: card => coins = AddLabel(scene, card, "Coins", "0", Top, new Vector2(0f, -250f),
                    new Vector2(700f, 190f), 160f, bold: true, color: Gold, pivot: Top),
                messageTop: 460f, messageHeight: 220f);
            offerwall.payoutPanelView = payout.Root.AddComponent<PayoutPanelView>(v => v.payoutText = coins);
            // The message says what this claim gives, in place of the general rule.
            SceneObject.Destroy(payout.Message.GetComponent<MultilanguageSmartText>());
            var message = payout.Message;
            payout.Root.AddComponent<PayoutNotice>(n => n.message = message);
        }

        // Dimmed, taking no press, when the offerwall cannot work in this run.
        display.Root.AddComponent<OfferwallAvailability>(a =>
            a.openButtons.AddRange([display.MoreButton, usedUp.PrimaryButton, afterFail.PrimaryButton, afterSuccess.PrimaryButton]));

        return new RoundsUiParts(rounds, offerwall, wrapper, analytics, display, usedUp, afterFail, afterSuccess, terms,
            permission, payout);
    }

    // Where the countdown pill hangs below the card's top edge, its size and its digits' size: on the used-up
    // panel's card, and on the smaller card of an offer.
    private static readonly (float Top, Vector2 Size, float Font) UsedUpCountdown = (440f, new Vector2(380f, 120f), 84f);
    private static readonly (float Top, Vector2 Size, float Font) OfferCountdown = (244f, new Vector2(300f, 74f), 56f);

    /// <summary>The time to the next round, under a panel's message, shown while no round is left (see <see cref="OutOfRoundsNotice"/>).</summary>
    private static void AddNextRoundCountdown(Scene scene, SceneObject card, (float Top, Vector2 Size, float Font) at)
    {
        var pill = AddBox(scene, card, "NextRoundCountdown", Top, new Vector2(0f, -at.Top), at.Size, Track, at.Size.Y / 2f, pivot: Top);
        pill.RaycastTarget = false;
        AddLabel(scene, pill.SceneObject, "Time", "30:00", Middle, Vector2.Zero, at.Size, at.Font, bold: true, color: Gold);
        pill.SceneObject.SetActive(false);
    }

    private static void AddOutOfRoundsNotice(ModalPanel panel, string? outMessageKey, string titleKey, string messageKey, bool offer = false)
    {
        // An offer of rounds with a full allowance has nothing to add: it stays back until there is room.
        if (offer && panel.Shell?.Arrival is { } arrival) arrival.holdWhile = OutOfRoundsNotice.RoundsFull;
        var countdown = panel.Card.SceneObject.Transform.Find("NextRoundCountdown")?.SceneObject;
        panel.Root.AddComponent<OutOfRoundsNotice>(n =>
        {
            n.outOfRounds = outMessageKey is not null;
            n.title = panel.Title.GetComponent<MultilanguageSmartText>();
            n.message = panel.Message.GetComponent<MultilanguageSmartText>();
            n.outMessageKey = outMessageKey ?? messageKey;
            n.titleKey = titleKey;
            n.messageKey = messageKey;
            n.countdown = countdown;
            n.countdownText = countdown?.GetComponentInChildren<Text>(includeInactive: true);
        });
    }

    /// <summary>
    /// The rounds display at the top of the screen: a card with the title, the count (3/5), a bar of the
    /// rounds and a "+" that opens the offerwall; below it the countdown to the next round, shown while it runs.
    /// </summary>
    private static RoundsDisplayParts BuildDisplay(Scene scene, RoundsManager rounds)
    {
        var root = NewCanvas(scene, "RoundsHud", HUD_SORTING_ORDER);
        var card = AddBox(scene, root, "RoundsDisplay", Top, new Vector2(0f, -60f), new Vector2(640f, 236f), HudCard, 44f, pivot: Top);
        var cardObject = card.SceneObject;
        // The title reads in the smallest window too (a third of the reference's size there).
        AddWord(scene, cardObject, "Title", RoundsUiWords.ROUNDS_TITLE, new Vector2(0f, 1f), new Vector2(44f, -18f),
            new Vector2(420f, 60f), ROUNDS_TITLE_FONT, TextAnchor.MiddleLeft, bold: true, color: TextSoft, pivot: new Vector2(0f, 1f));
        var count = AddLabel(scene, cardObject, "RoundsLeft", "5/5", new Vector2(0f, 1f), new Vector2(44f, -78f),
            new Vector2(360f, 96f), 80f, TextAnchor.MiddleLeft, bold: true, pivot: new Vector2(0f, 1f));
        var more = AddTextButton(scene, cardObject, "MoreRoundsButton", "+", new Vector2(1f, 1f), new Vector2(-100f, -100f),
            new Vector2(124f, 124f), Go, () => rounds.GetMoreRounds(SOURCE_ROUNDS_DISPLAY), 84f);
        more.GetComponent<Image>()!.CornerRadius = 62f;
        var bar = AddBar(scene, cardObject, "RoundsBar", Bottom, new Vector2(0f, 34f), new Vector2(552f, 30f), Gold, pivot: Bottom);

        var countdown = AddBox(scene, root, "Countdown", Top, new Vector2(0f, -318f), new Vector2(700f, 88f), HudCard, 44f, pivot: Top);
        var countdownObject = countdown.SceneObject;
        countdownObject.SetActive(false);
        AddWord(scene, countdownObject, "NextRound", RoundsUiWords.NEXT_ROUND, Vector2.Zero, Vector2.Zero, Vector2.Zero, 40f,
            TextAnchor.MiddleRight, color: TextSoft).RectTransform!.AnchorMax = new Vector2(0.66f, 1f);
        var time = AddLabel(scene, countdownObject, "Time", "30:00", Vector2.Zero, Vector2.Zero, Vector2.Zero, 44f,
            TextAnchor.MiddleLeft, bold: true, color: Gold);
        var timeRect = time.RectTransform!;
        timeRect.AnchorMin = new Vector2(0.69f, 0f);
        timeRect.AnchorMax = Vector2.One;
        return new RoundsDisplayParts(root, card, count, bar, more, countdownObject, time);
    }
}
