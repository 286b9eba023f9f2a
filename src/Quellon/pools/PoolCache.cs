using System.Globalization;
using Spinfall.Platform;

namespace Quellon;

/// <summary>The recorded size of one pool: a running integer average of the sizes observed.</summary>
[Serializable]
public class PoolCache
{
    public string poolName;
    public bool ignoreCache;
    public int poolSize;
    /// <summary>How many observations <see cref="poolSize"/> averages.</summary>
    public int updatesCount = 1;

    public PoolCache(string poolName, int poolSize)
    {
        this.poolName = poolName;
        this.poolSize = poolSize;
    }

    /// <summary>Folds one more observed size into the average (32-bit integers, quotient truncated toward zero).</summary>
    public void UpdateSize(int newSizeValue)
    {
        var newSize = (updatesCount * poolSize + newSizeValue) / (updatesCount + 1);
        var newCount = updatesCount + 1;
        Engine.Current?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"## updating cache for {poolName} old value: {poolSize} new val: {newSizeValue} updates count: {updatesCount}\n## new size: {newSize} updates count:{newCount}"));
        poolSize = newSize;
        updatesCount = newCount;
    }
}
