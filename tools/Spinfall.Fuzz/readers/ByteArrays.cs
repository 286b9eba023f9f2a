/*
 * Lets the level reader's round trip compare rings by their bytes, since arrays otherwise compare
 * by reference.
 */
namespace Spinfall.Fuzz.Readers;

/// <summary>Compares byte arrays by content.</summary>
internal sealed class ByteArrays : IEqualityComparer<byte[]>
{
    public static readonly ByteArrays Instance = new();

    /// <summary>
    /// A null array gives an empty span, so null equals an empty array.
    /// </summary>
    public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

    /// <summary>
    /// Equal arrays have equal lengths, so the hash agrees with Equals; arrays of one length
    /// collide and Equals decides.
    /// </summary>
    public int GetHashCode(byte[] obj) => obj.Length;
}
