namespace Quellon;

/// <summary>The weighted choice shared by the multi-template pools and the random pool picker.</summary>
internal static class WeightedPick
{
    /// <summary>
    /// The first index whose running sum of <paramref name="weights"/> is at least <paramref name="target"/>,
    /// or −1 when the weights add up to less. Sums are 64-bit so large weights cannot wrap.
    /// </summary>
    public static int FirstReaching(IReadOnlyList<int> weights, int target)
    {
        long sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (sum >= target) return i;
        }
        return -1;
    }
}
