namespace VornikIntegration;

/// <summary>What the integration may ask of a game: its level and its gems.</summary>
public interface IGameManager
{
    int CurrentLevel { get; }

    int Gems { get; }
}
