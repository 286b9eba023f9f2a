namespace Spinfall.LevelGenerator;

/// <summary>The obstacle patterns a section of rings can carry, in the order the levels introduce them.</summary>
internal enum PatternKind
{
    /// <summary>No obstacle: a breather.</summary>
    Rest = 0,
    /// <summary>One obstacle element on every few rings, at random places.</summary>
    Singles = 1,
    /// <summary>A run of neighbouring obstacle elements on each ring, placed afresh on each ring.</summary>
    Blocks = 2,
    /// <summary>Sectors that alternate obstacle and ordinary round the ring, swapping from ring to ring.</summary>
    Alternating = 3,
    /// <summary>Blocks that keep their place or creep round from ring to ring, winding with the tower's twist.</summary>
    Spiral = 4,
    /// <summary>Rings of obstacles with one opening that moves round from ring to ring.</summary>
    MovingGap = 5,
    /// <summary>
    /// Two rings, each half obstacle, the halves facing away from each other with a clear ring between: a
    /// ball held through them from any turn of the tower meets one, so the first levels already ask for a release.
    /// </summary>
    Gate = 6,
}
