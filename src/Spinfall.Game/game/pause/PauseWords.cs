/// <summary>The language keys of the pause panel.</summary>
public static class PauseWords
{
    public const string TITLE = "pause.title";
    public const string RESUME = "pause.resume";
    public const string RESTART = "pause.restart";
    public const string QUIT = "pause.quit";
}
