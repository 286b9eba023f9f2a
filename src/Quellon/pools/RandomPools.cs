using System.Globalization;
using Spinfall.Platform;

namespace Quellon;

/// <summary>
/// Chooses among several registry pools by integer weights: pool i is drawn with probability
/// weight i ÷ <see cref="weightsSum"/>. Main thread only.
/// </summary>
[Serializable]
public class RandomPools
{
    /// <summary>The pools in the order they were added (none for a name the registry does not know).</summary>
    public List<Pool?> poolsList = new();
    public List<int> weightsList = new();
    public int weightsSum;

    /// <summary>Appends each setting's pool and weight, after what earlier calls added.</summary>
    public void AddPools(params RandomPoolSettings[] settings)
    {
        foreach (var setting in settings)
        {
            poolsList.Add(PoolManager.GetPoolByName(setting.name));
            weightsList.Add(setting.weight);
            weightsSum += setting.weight;
        }
    }

    /// <summary>A pool drawn by weight; none before any <see cref="AddPools"/> (or for an unknown name's entry).</summary>
    public Pool? GetRandomPool()
    {
        var engine = Engine.Current;
        if (poolsList is null || poolsList.Count == 0)
        {
            engine?.Log.Info("Random pools is not initialized.");
            return null;
        }
        // 1..weightsSum inclusive; 1 when the weights add up to 0 (the range is then empty).
        var a = engine?.Random.Range(1, weightsSum + 1) ?? 1;
        var index = WeightedPick.FirstReaching(weightsList, a);
        if (index < 0 || index >= poolsList.Count)
        {
            engine?.Log.Error(string.Create(CultureInfo.InvariantCulture, $"Random value({a}) is out of weights sum range."));
            return poolsList[0];
        }
        return poolsList[index];
    }
}
