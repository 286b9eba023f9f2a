/// <summary>
/// One ring of a level: one byte per element, byte k for part k of the ring template (in the order the ring
/// component lists its parts). 0 is an ordinary element, 1 an obstacle, any other value leaves the part as it
/// is. The array may be shorter than the part list (the parts beyond it are left alone), never longer.
/// </summary>
public sealed class LevelBytes
{
    public const byte ORDINARY = 0;
    public const byte OBSTACLE = 1;

    public byte[] data;

    public LevelBytes(byte[] data) => this.data = data;
}
