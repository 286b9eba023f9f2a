namespace Spinfall.LevelGenerator;

/// <summary>
/// The rings of one level being made, in play order: row 0 is the top ring (ring N − 1, where the ball
/// starts), row N − 1 the bottom ring (ring 0). Every element starts ordinary.
/// </summary>
internal sealed class RingGrid
{
    private readonly bool[][] obstacle;

    public RingGrid(int rings, int elements)
    {
        Elements = elements;
        obstacle = new bool[rings][];
        for (int r = 0; r < rings; r++) obstacle[r] = new bool[elements];
    }

    public int Rings => obstacle.Length;

    public int Elements { get; }

    /// <summary>Element k of row r, wrapping round the ring (k may be negative or ≥ n).</summary>
    public bool this[int row, int k]
    {
        get => obstacle[row][Wrap(k)];
        set => obstacle[row][Wrap(k)] = value;
    }

    public int Wrap(int k) => ((k % Elements) + Elements) % Elements;

    public int ObstacleCount(int row) => obstacle[row].Count(o => o);

    public int TotalObstacles => Enumerable.Range(0, Rings).Sum(ObstacleCount);

    /// <summary>The rings as level bytes, top ring first (the order of a level file).</summary>
    public IReadOnlyList<byte[]> TopDown() =>
        obstacle.Select(row => row.Select(o => o ? LevelBytes.OBSTACLE : LevelBytes.ORDINARY).ToArray()).ToArray();
}
