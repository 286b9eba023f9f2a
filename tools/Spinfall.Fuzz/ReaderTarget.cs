using CsCheck;

namespace Spinfall.Fuzz;

/// <summary>
/// One reader of a file that a user or the disk can damage, with the bytes to feed it and the properties it
/// must keep. <see cref="Check"/> runs the reader on one input and returns what became of it (a short word
/// counted in the figures, such as "read", "rejected" or "set aside"); it throws when a property is broken,
/// and anything the reader itself throws is a broken property too.
/// </summary>
public abstract class ReaderTarget
{
    /// <summary>The reader's name on the command line and in the figures ("preferences", "level-file").</summary>
    public abstract string Name { get; }

    /// <summary>The inputs: mostly damaged forms of valid files, some bytes of any kind.</summary>
    public abstract Gen<byte[]> Inputs { get; }

    /// <summary>Runs the reader on <paramref name="input"/>; <paramref name="scratch"/> is an empty folder of this case alone.</summary>
    public abstract string Check(byte[] input, string scratch);
}
