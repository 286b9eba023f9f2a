namespace Spinfall.Desktop;

/// <summary>An offer on the desktop offerwall: done once, it credits its coins.</summary>
public sealed record OfferwallOffer(string Id, string Title, int Coins)
{
    /// <summary>The offers the desktop offerwall lists, in order.</summary>
    public static readonly IReadOnlyList<OfferwallOffer> Catalog =
    [
        new("puzzle-level-5", "Reach level 5 in a puzzle", 2),
        new("music-app", "Try a new music app", 3),
        new("short-survey", "Answer a short survey", 1),
        new("recipe-video", "Watch a recipe video", 1),
        new("word-game", "Play a word game for ten minutes", 4),
    ];

    /// <summary>"1 coin", "3 coins".</summary>
    public string CoinsText => Coins == 1 ? "1 coin" : $"{Coins} coins";
}
