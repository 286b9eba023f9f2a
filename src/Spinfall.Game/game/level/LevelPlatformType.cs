using Spinfall.Platform;

/// <summary>
/// A ring type: a ring template and its element count. The game reads neither <see cref="name"/> nor
/// <see cref="elementsAmount"/>; the content loader checks the levels against the element count.
/// </summary>
public sealed class LevelPlatformType
{
    /// <summary>Designer's label.</summary>
    public string name = "";

    /// <summary>Elements of a ring of this type, equal to the number of parts of <see cref="template"/>.</summary>
    public int elementsAmount;

    /// <summary>
    /// One detached ring (see <c>RingTemplates</c>): its root's children are the parts, in element order, and
    /// its root carries the ring component (<see cref="Platform"/>) listing them; the platform pool copies the
    /// whole tree.
    /// </summary>
    public SceneObject? template;
}
