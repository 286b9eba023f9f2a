/// <summary>The language-file keys of the rounds and offerwall UI (every shipped language has each of them).</summary>
public static class RoundsUiWords
{
    public const string ROUNDS_TITLE = "rounds.title";
    public const string NEXT_ROUND = "rounds.next";
    public const string MORE_ROUNDS = "rounds.more";
    public const string CLOSE = "rounds.close";
    public const string USED_UP_TITLE = "rounds.usedup.title";
    public const string USED_UP_MESSAGE = "rounds.usedup.message";
    public const string FAIL_TITLE = "rounds.fail.title";
    public const string FAIL_MESSAGE = "rounds.fail.message";
    public const string SUCCESS_TITLE = "rounds.success.title";
    public const string SUCCESS_MESSAGE = "rounds.success.message";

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

    public const string DEMO_TITLE = "rounds.demo.title";
    public const string DEMO_HINT = "rounds.demo.hint";
    public const string DEMO_LOSE = "rounds.demo.lose";
    public const string DEMO_WIN = "rounds.demo.win";

    /// <summary>Every key above, for the check that each language has them all.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        ROUNDS_TITLE, NEXT_ROUND, MORE_ROUNDS, CLOSE, USED_UP_TITLE, USED_UP_MESSAGE, FAIL_TITLE, FAIL_MESSAGE,
        SUCCESS_TITLE, SUCCESS_MESSAGE, CONNECTING, LATER, TERMS_TITLE, TERMS_MESSAGE, TERMS_ACCEPT, PERMISSION_TITLE,
        PERMISSION_MESSAGE, PERMISSION_ALLOW, PAYOUT_TITLE, PAYOUT_MESSAGE, PAYOUT_CLAIM, DEMO_TITLE, DEMO_HINT,
        DEMO_LOSE, DEMO_WIN,
    ];
}
