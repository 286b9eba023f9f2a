/*
 * Renders the catalogue to WAV files on disk and reports on each one. The command line settles the
 * output folder, either from the argument or by searching upwards for the repository, and hands it
 * to Write. Write then renders, saves, decodes and measures one file at a time, so a failure
 * part-way leaves the earlier files written.
 */
using System.CommandLine;
using Spinfall.AudioSynth;
using Spinfall.Cli;
using Spinfall.Platform;

// Writes every sound of the game into a folder: the one given, or the game's content/Audio folder found
// from the working directory. Prints each file's length and levels so a change can be judged at a glance.
var folder = new Argument<string>("folder")
{
    HelpName = "DIR",
    Description = "the folder to write into (default: src/Spinfall.Game/content/Audio of the repository around the working folder)",
    Arity = ArgumentArity.ZeroOrOne,
};
var program = new CliProgram("Spinfall.AudioSynth",
        "Writes every sound of the game into a folder and prints each file's length and levels, so a change can be judged at a glance.")
    .Argument(folder)
    .Note("Exit codes: 0 done, 2 no folder given and no repository around the working folder.")
    .Example("Write the game's sounds", "dotnet run --project tools/Spinfall.AudioSynth");
return program.Run(args, parsed =>
{
    // An empty argument counts as none given; a relative one is resolved against the working
    // directory.
    if (parsed.GetValue(folder) is { Length: > 0 } given) return Write(Path.GetFullPath(given));
    // Climbs from the working directory until a folder holds Spinfall.slnx; dir becomes null once
    // the search passes the root.
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx"))) dir = dir.Parent;
    if (dir is null) return program.Fail("there is no repository around the working folder; give the output folder as the argument");
    return Write(Path.Combine(dir.FullName, "src", "Spinfall.Game", "content", "Audio"));
});

static int Write(string outDir)
{
    Directory.CreateDirectory(outDir);
    foreach (var file in Catalog.Files)
    {
        var wav = Catalog.Render(file);
        File.WriteAllBytes(Path.Combine(outDir, file), wav);
        // Measuring the decoded bytes rather than the Sound shows the levels after clamping and
        // 16-bit rounding.
        var clip = WavDecoder.Decode(file, wav);
        double peak = 0, sum = 0;
        foreach (var s in clip.Samples)
        {
            double x = s / 32768.0;
            peak = Math.Max(peak, Math.Abs(x));
            sum += x * x;
        }
        // Max avoids 0/0 for an empty clip. Levels print as 20·log10, so a peak of 0.5 shows as
        // -6.0 dBFS.
        double rms = Math.Sqrt(sum / Math.Max(1, clip.Samples.Length));
        Console.WriteLine($"{file,-14} {clip.Length,6:0.000} s  {clip.Channels} ch  {clip.SampleRate} Hz  {wav.Length / 1024,5} KiB  peak {20 * Math.Log10(peak),6:0.0} dBFS  rms {20 * Math.Log10(rms),6:0.0} dBFS");
    }
    Console.WriteLine($"wrote {Catalog.Files.Count} files to {outDir}");
    return 0;
}
