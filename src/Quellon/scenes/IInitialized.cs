namespace Quellon;

/// <summary>A data asset that prepares itself once at start-up (the level database builds its lookups).</summary>
public interface IInitialized
{
    void Init();
}
