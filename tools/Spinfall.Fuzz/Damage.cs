using System.Text;
using CsCheck;

namespace Spinfall.Fuzz;

/// <summary>
/// Damaged files: a valid sample with a few edits of the kinds a disk, a crash or a careless hand makes
/// (bits flipped, bytes lost, doubled or cut off, stray text typed in, bytes that are not UTF-8), and now and
/// then bytes of no form at all.
/// </summary>
public static class Damage
{
    /// <summary>Bytes and texts that readers trip over whatever their format.</summary>
    public static readonly IReadOnlyList<byte[]> CommonTokens =
    [
        [0xFF], [0xFE], [0x80], [0xC0, 0x80], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xED, 0xB0, 0x80],
        [0xF4, 0x90, 0x80, 0x80], [0xF0, 0x9F, 0x98], [0xEF, 0xBB, 0xBF], [0x00], [0x1B],
        U("\\ud800"), U("\\udc00"), U("\\ud83d"), U("\\u0000"), U("\\uZZZZ"), U("\\"),
        U("NaN"), U("Infinity"), U("-Infinity"), U("-3"), U("1000"), U("1e39"), U("-1e39"), U("0.1e-50"),
        U("99999999999999999999"), U("-2147483649"), U("2147483648"), U("-0"), U("0x10"), U("1,5"),
        U("\""), U("{"), U("}"), U("["), U("]"), U(","), U(":"), U("="), U("#"), U("//"), U("/*"), U("null"), U("true"),
        U("\r"), U("\n"), U("\r\n"), U("\t"), U(" "), U("ä"), U("\u00A0"), U("\u2028"), U("😀"),
    ];

    /// <summary>
    /// Damaged forms of <paramref name="samples"/>, with <paramref name="tokens"/> of the format as well as
    /// <see cref="CommonTokens"/> to type in. About one input in twelve is the sample unharmed, one in twelve
    /// random bytes.
    /// </summary>
    public static Gen<byte[]> Of(IReadOnlyList<byte[]> samples, IReadOnlyList<byte[]>? tokens = null)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Count == 0) throw new ArgumentException("At least one sample.", nameof(samples));
        var all = CommonTokens.Concat(tokens ?? []).ToArray();
        var edit = Gen.Select(Gen.Int[0, 9], Gen.UInt, Gen.UInt, Gen.UInt, (op, a, b, c) => new Edit(op, a, b, c));
        var damaged = Gen.Select(Gen.Int[0, samples.Count - 1], edit.Array[1, 6],
            (s, edits) => Apply(samples[s], edits, all));
        var whole = Gen.Int[0, samples.Count - 1].Select(s => (byte[])samples[s].Clone());
        var noise = Gen.Byte.Array[0, 300];
        return Gen.Frequency((10, damaged), (1, whole), (1, noise));
    }

    /// <summary>UTF-8 bytes of a text.</summary>
    public static byte[] U(string text) => Encoding.UTF8.GetBytes(text);

    private readonly record struct Edit(int Op, uint A, uint B, uint C);

    private static byte[] Apply(byte[] sample, Edit[] edits, byte[][] tokens)
    {
        var bytes = new List<byte>(sample);
        foreach (var e in edits)
        {
            int n = bytes.Count;
            int at = n == 0 ? 0 : (int)(e.A % (uint)(n + 1));
            int len = n == 0 ? 0 : 1 + (int)(e.B % (uint)Math.Min(n, 24));
            switch (e.Op)
            {
                case 0 when n > 0: // one bit flipped
                    bytes[(int)(e.A % (uint)n)] ^= (byte)(1 << (int)(e.B % 8));
                    break;
                case 1 when n > 0: // one byte replaced
                    bytes[(int)(e.A % (uint)n)] = (byte)e.B;
                    break;
                case 2 or 3: // a token typed in (twice as likely as the others)
                    bytes.InsertRange(at, tokens[(int)(e.C % (uint)tokens.Length)]);
                    break;
                case 4 when n > 0: // a token typed over a run
                    at = Math.Min(at, n - 1);
                    bytes.RemoveRange(at, Math.Min(len, n - at));
                    bytes.InsertRange(at, tokens[(int)(e.C % (uint)tokens.Length)]);
                    break;
                case 5 when n > 0: // a run lost
                    at = Math.Min(at, n - 1);
                    bytes.RemoveRange(at, Math.Min(len, n - at));
                    break;
                case 6 when n > 0: // a run doubled
                    at = Math.Min(at, n - 1);
                    bytes.InsertRange(at, bytes.GetRange(at, Math.Min(len, n - at)));
                    break;
                case 7: // cut off, as a write that stopped half way
                    bytes.RemoveRange(at, n - at);
                    break;
                case 8 when n > 0: // a run moved elsewhere
                    at = Math.Min(at, n - 1);
                    var run = bytes.GetRange(at, Math.Min(len, n - at));
                    bytes.RemoveRange(at, run.Count);
                    bytes.InsertRange((int)(e.C % (uint)(bytes.Count + 1)), run);
                    break;
                case 9: // zero bytes, as a block the disk never wrote
                    bytes.InsertRange(at, new byte[1 + e.B % 16]);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
