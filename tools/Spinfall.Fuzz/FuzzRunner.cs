using System.Diagnostics;
using System.Globalization;
using CsCheck;

namespace Spinfall.Fuzz;

/// <summary>
/// Runs a reader on generated cases. The cases are a pure function of the run seed: case k is generated
/// from its own PCG state, drawn in order from one PCG of the run seed, so a figure or a failure is the same
/// on every machine. One thread; each case gets a fresh scratch folder, removed after it.
/// </summary>
public static class FuzzRunner
{
    public const ulong DefaultSeed = 20261225;

    public static FuzzFigures Run(ReaderTarget target, int cases, ulong seed = DefaultSeed, string? scratchRoot = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = Path.Combine(scratchRoot ?? DefaultScratchRoot(),
            "spinfall-fuzz-" + target.Name + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        var outcomes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var master = new PCG(1, seed);
        var inputs = target.Inputs;
        FuzzFailure? failure = null;
        var clock = Stopwatch.StartNew();
        int done = 0;
        try
        {
            for (int k = 0; k < cases; k++)
            {
                var pcg = new PCG(1, master.Next64());
                var caseSeed = pcg.ToString();
                var input = inputs.Generate(pcg, null, out _);
                var scratch = Path.Combine(root, k.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(scratch);
                string outcome;
                try
                {
                    outcome = target.Check(input, scratch);
                }
#pragma warning disable CA1031 // Whatever escapes the reader is exactly what the run reports.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    failure = new FuzzFailure(k, caseSeed, e is PropertyBrokenException ? e.Message : "the reader threw " + e, Preview(input));
                    done = k + 1;
                    break;
                }
                finally
                {
                    TryDeleteFolder(scratch);
                }
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
                done = k + 1;
            }
        }
        finally
        {
            TryDeleteFolder(root);
        }
        return new FuzzFigures(target.Name, done, outcomes, failure, clock.Elapsed);
    }

    /// <summary>The memory file system where there is one (the cases write and delete many small files), else the temp folder.</summary>
    private static string DefaultScratchRoot() => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    /// <summary>The first bytes of an input, printable ones as they are and the rest as \xNN.</summary>
    public static string Preview(byte[] input, int max = 160)
    {
        ArgumentNullException.ThrowIfNull(input);
        var b = new System.Text.StringBuilder();
        foreach (var x in input.AsSpan(0, Math.Min(max, input.Length)))
            b.Append(x is >= 0x20 and < 0x7f and not (byte)'\\' ? ((char)x).ToString() : "\\x" + x.ToString("x2", CultureInfo.InvariantCulture));
        if (input.Length > max) b.Append("... (").Append(input.Length.ToString(CultureInfo.InvariantCulture)).Append(" bytes)");
        return b.ToString();
    }

    private static void TryDeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover scratch folder in the temp folder harms nothing.
        }
    }
}
