/// <summary>The language keys of the pause panel.</summary>
public static class PauseWords
{
    public const string TITLE = "pause.title";
    public const string RESUME = "pause.resume";
    public const string RESTART = "pause.restart";
    /// <summary>The restart button once the level is under way: giving it up spends a round.</summary>
    public const string RESTART_LOSES_ROUND = "pause.restart.round";
    public const string QUIT = "pause.quit";
}
