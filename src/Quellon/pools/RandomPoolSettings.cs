using Spinfall.Platform;

namespace Quellon;

/// <summary>A registry pool's name and its integer weight in a <see cref="RandomPools"/> draw.</summary>
[Serializable]
public class RandomPoolSettings
{
    public string name;
    public int weight;

    public RandomPoolSettings(string poolName, int poolWeight = 1)
    {
        if (string.IsNullOrEmpty(poolName))
            Engine.Current?.Log.Error("Pool name is empty. Please enter valid pool name.");
        name = poolName;
        weight = poolWeight;
    }
}
