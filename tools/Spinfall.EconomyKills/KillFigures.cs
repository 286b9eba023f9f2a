namespace Spinfall.EconomyKills;

/// <summary>What a run of the kill harness found, summed over its kills.</summary>
public sealed record KillFigures
{
    public int Kills { get; init; }
    public int RandomKills { get; init; }
    public int KillsAfterLedgerWrite { get; init; }
    public int KillsAfterGameWrite { get; init; }
    public int KillsMidClaim { get; init; }
    /// <summary>Children that ended before their kill (the write point was not reached in time); not counted as kills.</summary>
    public int Missed { get; init; }
    public double Seconds { get; init; }

    // What the files said after the last kill.
    public int CoinsEarned { get; init; }
    public int CoinsPaidOut { get; init; }
    public int CoinsCredited { get; init; }
    public int CoinsClaimed { get; init; }
    public int Claims { get; init; }

    // Faults, summed over every check after a kill: each should be 0.
    /// <summary>Coins paid out by the ledger that the game has neither credited nor can get again (in flight).</summary>
    public long CoinsLost { get; init; }
    /// <summary>Coins the game credited more than the ledger paid out.</summary>
    public long CoinsDoubled { get; init; }
    /// <summary>Coins reported earned that the ledger does not hold.</summary>
    public long EarnedLost { get; init; }
    /// <summary>Coins credited that are neither waiting nor claimed (lost at a claim), and claimed more than credited.</summary>
    public long ClaimsLost { get; init; }
    public long ClaimsDoubled { get; init; }
    /// <summary>Wins the children reported whose progression events are not in the analytics file (the largest gap seen).</summary>
    public int WinEventsLost { get; init; }
    public int WinsReported { get; init; }
    /// <summary>A stored allowance above the cap.</summary>
    public int RoundsOutOfRange { get; init; }
    /// <summary>Files set aside or lines of the analytics file that do not read.</summary>
    public int UnreadableFiles { get; init; }
    /// <summary>Warnings and errors the children wrote.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    public bool Clean => CoinsLost == 0 && CoinsDoubled == 0 && EarnedLost == 0 && ClaimsLost == 0 && ClaimsDoubled == 0
        && RoundsOutOfRange == 0 && UnreadableFiles == 0 && WinEventsLost == 0;

    public string ToText() => string.Join(Environment.NewLine,
        $"kills {Kills} (at random moments {RandomKills}, after the ledger's write {KillsAfterLedgerWrite}, after the game's write {KillsAfterGameWrite}, mid-claim {KillsMidClaim}; missed {Missed}) in {Seconds:0} s",
        $"coins earned {CoinsEarned}, paid out {CoinsPaidOut}, credited {CoinsCredited}, claimed {CoinsClaimed} in {Claims} claims",
        $"coins lost {CoinsLost}, coins doubled {CoinsDoubled}, earned coins lost {EarnedLost}, claims lost {ClaimsLost}, claims doubled {ClaimsDoubled}, rounds out of range {RoundsOutOfRange}, unreadable files {UnreadableFiles}",
        $"wins {WinsReported}, their analytics events lost {WinEventsLost}",
        $"warnings and errors of the children: {Problems.Count}" + string.Concat(Problems
            .Select(p => p.StartsWith('[') && p.IndexOf(']') is var end and > 0 ? p[(end + 1)..].Trim() : p)
            .GroupBy(p => p).OrderByDescending(g => g.Count()).Take(10).Select(g => $"{Environment.NewLine}  {g.Count()} × {g.Key}")));
}
