using System.Globalization;
using Spinfall.Platform;

namespace VornikIntegration;

/// <summary>
/// A gems counter: <see cref="currentGems"/> starts at the scene's value at every scene start (it is not
/// stored) and grows through <see cref="IncreaseGems"/>, which takes one integer so that it can listen to an
/// event such as the offerwall manager's payout event. Main thread only.
/// </summary>
public sealed class GameManager : Component, IGameManager
{
    /// <summary>Gems owned; set by the scene's code, then by <see cref="IncreaseGems"/>.</summary>
    public int currentGems;

    /// <summary>Shows the gems, when present.</summary>
    public Text? gemsLabel;

    /// <summary>Always 0: the counter knows no levels.</summary>
    public int CurrentLevel => 0;

    public int Gems => currentGems;

    public void UpdateGemsLabel()
    {
        if (gemsLabel is null) return;
        gemsLabel.Content = "Gems: " + currentGems.ToString(CultureInfo.InvariantCulture);
    }

    public void IncreaseGems(int gems)
    {
        currentGems += gems;
        UpdateGemsLabel();
    }

    protected override void OnStart() => UpdateGemsLabel();
}
