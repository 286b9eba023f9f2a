using System.Globalization;

/// <summary>
/// The analytics' level ids ("Level_" and the number), each made once and kept, so tracking a level's start,
/// end or revive allocates nothing in play (the game scene makes its level's ids as it starts). Any thread:
/// ids are read without a lock and made (and the table grown) under one, so an id once made is never lost
/// to another thread's growth and made again.
/// </summary>
internal static class LevelIds
{
    private static readonly object Gate = new();
    private static volatile string?[] ids = new string?[64];

    public static string Of(int number)
    {
        if (number < 0) return "Level_" + number.ToString(CultureInfo.InvariantCulture);
        var known = ids;
        if (number < known.Length && known[number] is { } id) return id;
        lock (Gate)
        {
            known = ids;
            if (number >= known.Length)
            {
                var grown = new string?[Math.Max(number + 1, known.Length * 2)];
                Array.Copy(known, grown, known.Length);
                ids = known = grown;
            }
            return known[number] ??= "Level_" + number.ToString(CultureInfo.InvariantCulture);
        }
    }
}
