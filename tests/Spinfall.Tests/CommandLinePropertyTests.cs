/*
 * Feeds generated command lines to CommandLine.Parse and checks rules that hold for whole classes
 * of input. ForEachCase makes each value from a generator, runs the check and reports a failure
 * with its case number and input. Two tests build lines from Word, a mix of good and bad words;
 * the third starts from the wanted options, writes them out with Render and compares what the
 * parser returns.
 */
using System.Globalization;
using CsCheck;

namespace Spinfall.Tests;

/// <summary>
/// Generated command lines, a few thousand each, from fixed seeds (each case has its own generator state,
/// so a failing case is reproduced by its number alone): no line throws, every line has one outcome, a line
/// with a flag we do not know is an error (exit code 2), and the options we write out come back as written,
/// whether the value follows its flag as the next word or after '='.
/// </summary>
public class CommandLinePropertyTests
{
    private const int Cases = 3000;
    private const ulong Seed = 0x5EED_C0DE_2026;

    /// <summary>
    /// Also the filter for unknown flags, so a flag the parser learns must be added here. Word cuts
    /// these flags to make near misses: "--seed" with cut 3 becomes "--seex", while cut 4 leaves it
    /// whole.
    /// </summary>
    private static readonly string[] KnownFlags =
    {
        "--data-dir", "--window", "--fullscreen", "--screenshot", "--frames", "--headless", "--seed", "--scene", "--script",
        "--autoplay", "--level", "--levels", "--verbose", "--version",
    };

    /// <summary>
    /// The lookup knows HOME and nothing else, so the default data directory does not depend on the
    /// machine running the test.
    /// </summary>
    private static ParseResult Parse(IReadOnlyList<string> args) => CommandLine.Parse(args, name => name == "HOME" ? "/home/p" : null);

    /// <summary>Runs <paramref name="check"/> on <see cref="Cases"/> values, each made from its own seeded state.</summary>
    private static void ForEachCase<T>(Gen<T> gen, Action<T> check, Func<T, string> print)
    {
        for (uint i = 0; i < Cases; i++)
        {
            // The case number picks the random stream, so a case gives the same value whichever
            // cases ran before it.
            var value = gen.Generate(new PCG(i, Seed), null!, out _);
            try
            {
                check(value);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"case {i}: [{print(value)}] failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Quotes each word, so that empty words and spaces can be seen in a failure message.
    /// </summary>
    private static string Show(string[] args) => string.Join(" ", args.Select(a => $"'{a}'"));

    // Words a careless or hostile line is made of: our flags, near misses, values good and bad, '=' forms,
    // response files that do not exist, empty words and any characters at all.
    private static readonly Gen<string> Word = Gen.Frequency(
        (6, (IGen<string>)Gen.OneOf(KnownFlags)),
        (3, Gen.OneOf("540x960", "64x64", "0x0", "x", "12", "0", "-1", "18446744073709551616", "game", "a.png", "", " ", "--", "-", "-h2", "---frames")),
        (2, Gen.Select(Gen.OneOf(KnownFlags), Gen.OneOf("", "3", "540x960", "=", "bad", "--headless"), (f, v) => $"{f}={v}")),
        (2, Gen.Select(Gen.OneOf(KnownFlags), Gen.Int[0, 12], (f, cut) => f[..Math.Min(f.Length, 2 + cut)] + (cut % 3 == 0 ? "x" : ""))),
        (1, Gen.Select(Gen.String[0, 12], s => "@/nonexistent-spinfall-args/" + s)),
        (2, Gen.String[0, 10]));

    [Fact]
    public void AnyLineGivesExactlyOneOutcomeAndNeverThrows()
    {
        ForEachCase(Word.Array[0, 10], args =>
        {
            var result = Parse(args);
            // Options, help, version and error each count one; the sum must be 1, which rules out
            // both a line without an outcome and one with two.
            int outcomes = (result.Options is null ? 0 : 1) + (result.ShowHelp ? 1 : 0) + (result.ShowVersion ? 1 : 0) + (result.Error is null ? 0 : 1);
            Assert.Equal(1, outcomes);
            if (result.Error is { } error) Assert.False(string.IsNullOrWhiteSpace(error));
        }, Show);
    }

    [Fact]
    public void AFlagWeDoNotKnowIsAnErrorWhereverItStands()
    {
        // One to eight random letters can spell a real flag such as "--level", so those are
        // filtered out. "--help" is named separately because KnownFlags does not hold it.
        var unknown = Gen.Select(Gen.Char['a', 'z'].Array[1, 8], letters => "--" + new string(letters))
            .Where(f => !KnownFlags.Contains(f) && f != "--help");
        var gen = Gen.Select(Word.Array[0, 6], unknown, Gen.Int[0, 6], (words, flag, at) =>
        {
            // Words that ask for help are taken out, since help is an outcome of its own and the
            // test expects an error. "--version" may stay: the unknown flag must win over it.
            var list = words.Where(w => w is not ("--help" or "-h") && !w.StartsWith("--help=", StringComparison.Ordinal)).ToList();
            // The position is cut to the length of the list: 5 in a list of two words puts the
            // flag at the end.
            list.Insert(Math.Min(at, list.Count), flag);
            return list.ToArray();
        });
        ForEachCase(gen, args =>
        {
            var result = Parse(args);
            Assert.Null(result.Options);
            Assert.False(result.ShowVersion);
            Assert.NotNull(result.Error);
        }, Show);
    }

    /// <summary>
    /// Null means the option is left off the line and its default is expected. Width and Height
    /// count only when WindowGiven is true.
    /// </summary>
    private sealed record Wanted(int Width, int Height, bool WindowGiven, bool Fullscreen, string? Scene, ulong? Seed, int? Level, string? DataDir, bool Autoplay);

    [Fact]
    public void TheOptionsWrittenOutComeBackInAnyOrderAndEitherForm()
    {
        // The ranges stay within what the parser must accept, so no error is allowed. "d=e" checks
        // that just the first '=' separates flag and value: "--data-dir=d=e" must give "d=e".
        var wanted = Gen.Select(Gen.Int[CommandLine.MinWindowSide, CommandLine.MaxWindowSide], Gen.Int[CommandLine.MinWindowSide, CommandLine.MaxWindowSide],
            Gen.Bool, Gen.Bool, Gen.OneOf<string?>(null, "game", "engine-demo", "a b"), Gen.ULong.Nullable(), Gen.Int[0, int.MaxValue].Nullable(),
            Gen.OneOf<string?>(null, "/tmp/d", "with space/d", "d=e"), Gen.Bool,
            (w, h, given, full, scene, seed, level, dir, auto) => new Wanted(w, h, given, full, scene, seed, level, dir, auto));
        // At most seven options are written, so eight entries in each array are enough for Render.
        var gen = Gen.Select(wanted, Gen.Bool.Array[8], Gen.Int.Array[8], (want, equalsForm, order) => (want, Render(want, equalsForm, order)));
        ForEachCase(gen, c =>
        {
            var (want, args) = c;
            var result = Parse(args);
            Assert.Null(result.Error);
            var o = result.Options!;
            Assert.Equal(want.WindowGiven ? (want.Width, want.Height) : (540, 960), (o.WindowWidth, o.WindowHeight));
            Assert.Equal(want.WindowGiven, o.WindowGiven);
            Assert.Equal(want.Fullscreen, o.Fullscreen);
            Assert.Equal(want.Scene, o.Scene);
            Assert.Equal(want.Seed ?? 1, o.Seed);
            Assert.Equal(want.Level, o.StartLevel);
            Assert.Equal(want.DataDir ?? "/home/p/.local/share/spinfall", o.DataDirectory);
            Assert.Equal(want.Autoplay, o.Autoplay);
        }, c => Show(c.Item2));
    }

    /// <summary>
    /// Turns the wanted options into a line. Numbers are written with the invariant culture, so the
    /// machine's language cannot change them.
    /// </summary>
    private static string[] Render(Wanted want, bool[] equalsForm, int[] order)
    {
        var pairs = new List<(string Flag, string? Value)>();
        if (want.WindowGiven) pairs.Add(("--window", string.Create(CultureInfo.InvariantCulture, $"{want.Width}x{want.Height}")));
        if (want.Fullscreen) pairs.Add(("--fullscreen", null));
        if (want.Scene is { } scene) pairs.Add(("--scene", scene));
        if (want.Seed is { } seed) pairs.Add(("--seed", seed.ToString(CultureInfo.InvariantCulture)));
        if (want.Level is { } level) pairs.Add(("--level", level.ToString(CultureInfo.InvariantCulture)));
        if (want.DataDir is { } dir) pairs.Add(("--data-dir", dir));
        if (want.Autoplay) pairs.Add(("--autoplay", null));
        var args = new List<string>();
        // Sorts the options by their random keys, with ties kept in list order. The index i is
        // taken before sorting, so keys 5, -2, 5 give the order 1, 0, 2 and equalsForm[i] still
        // belongs to its option.
        foreach (var (i, (flag, value)) in pairs.Select((p, i) => (i, p)).OrderBy(p => order[p.i]).ThenBy(p => p.i))
        {
            if (value is null) args.Add(flag);
            else if (equalsForm[i]) args.Add($"{flag}={value}");
            else args.AddRange(new[] { flag, value });
        }
        return args.ToArray();
    }
}
