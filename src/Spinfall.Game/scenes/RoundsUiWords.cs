/// <summary>The language-file keys of the rounds and offerwall UI (every shipped language has each of them).</summary>
public static class RoundsUiWords
{
    public const string ROUNDS_TITLE = "rounds.title";
    public const string NEXT_ROUND = "rounds.next";
    public const string MORE_ROUNDS = "rounds.more";
    public const string CLOSE = "rounds.close";
    public const string USED_UP_TITLE = "rounds.usedup.title";
    public const string USED_UP_MESSAGE = "rounds.usedup.message";
    /// <summary>The used-up panel with the countdown to the next round under it.</summary>
    public const string USED_UP_COUNTDOWN_MESSAGE = "rounds.usedup.countdown";
    /// <summary>The short heading of the rounds offer at the end of an attempt (its own, never the end card's title above it).</summary>
    public const string OFFER_TITLE = "rounds.offer.title";
    public const string FAIL_MESSAGE = "rounds.fail.message";
    public const string SUCCESS_MESSAGE = "rounds.success.message";
    /// <summary>The after-fail panel when the loss spent the last round (its title is the used-up title).</summary>
    public const string FAIL_LAST_MESSAGE = "rounds.fail.last.message";

    public const string CONNECTING = "offerwall.connecting";
    public const string LATER = "offerwall.later";
    public const string TERMS_TITLE = "offerwall.terms.title";
    public const string TERMS_MESSAGE = "offerwall.terms.message";
    public const string TERMS_ACCEPT = "offerwall.terms.accept";
    public const string PERMISSION_TITLE = "offerwall.permission.title";
    public const string PERMISSION_MESSAGE = "offerwall.permission.message";
    public const string PERMISSION_ALLOW = "offerwall.permission.allow";
    public const string PAYOUT_TITLE = "offerwall.payout.title";
    public const string PAYOUT_MESSAGE = "offerwall.payout.message";
    public const string PAYOUT_CLAIM = "offerwall.payout.claim";
    /// <summary>What a claim gives: {0} coins, {1} rounds added, {2} rounds after it, {3} the cap.</summary>
    public const string PAYOUT_GIVES = "offerwall.payout.gives";
    public const string PAYOUT_CAPPED = "offerwall.payout.capped";
    public const string PAYOUT_FULL = "offerwall.payout.full";
    /// <summary>The terms panel when coins wait on them, as a claim's words: {0} coins, {1} rounds they add, {2} rounds after, {3} the cap.</summary>
    public const string TERMS_WAITING = "offerwall.terms.waiting";
    /// <summary>The terms panel when more coins wait than rounds can be added.</summary>
    public const string TERMS_WAITING_CAPPED = "offerwall.terms.waiting.capped";
    /// <summary>The terms panel when coins wait at a full allowance.</summary>
    public const string TERMS_WAITING_FULL = "offerwall.terms.waiting.full";

    public const string DEMO_TITLE = "rounds.demo.title";
    public const string DEMO_HINT = "rounds.demo.hint";
    public const string DEMO_LOSE = "rounds.demo.lose";
    public const string DEMO_WIN = "rounds.demo.win";

    /// <summary>Every key above, for the check that each language has them all.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        ROUNDS_TITLE, NEXT_ROUND, MORE_ROUNDS, CLOSE, USED_UP_TITLE, USED_UP_MESSAGE, OFFER_TITLE, FAIL_MESSAGE,
        SUCCESS_MESSAGE, FAIL_LAST_MESSAGE, USED_UP_COUNTDOWN_MESSAGE, CONNECTING, LATER, TERMS_TITLE, TERMS_MESSAGE, TERMS_ACCEPT, PERMISSION_TITLE,
        PERMISSION_MESSAGE, PERMISSION_ALLOW, PAYOUT_TITLE, PAYOUT_MESSAGE, PAYOUT_CLAIM, PAYOUT_GIVES, PAYOUT_CAPPED,
        PAYOUT_FULL, TERMS_WAITING, TERMS_WAITING_CAPPED, TERMS_WAITING_FULL, DEMO_TITLE, DEMO_HINT,
        DEMO_LOSE, DEMO_WIN,
    ];
}
