using Spinfall.AudioSynth;
using Spinfall.Platform;

// Writes every sound of the game into a folder: the one given, or the game's content/Audio folder found
// from the working directory. Prints each file's length and levels so a change can be judged at a glance.
string outDir;
if (args.Length > 0)
{
    outDir = Path.GetFullPath(args[0]);
}
else
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Spinfall.slnx"))) dir = dir.Parent;
    if (dir is null)
    {
        Console.Error.WriteLine("Run inside the repository, or give the output folder as the first argument.");
        return 2;
    }
    outDir = Path.Combine(dir.FullName, "src", "Spinfall.Game", "content", "Audio");
}
Directory.CreateDirectory(outDir);
foreach (var file in Catalog.Files)
{
    var wav = Catalog.Render(file);
    File.WriteAllBytes(Path.Combine(outDir, file), wav);
    var clip = WavDecoder.Decode(file, wav);
    double peak = 0, sum = 0;
    foreach (var s in clip.Samples)
    {
        double x = s / 32768.0;
        peak = Math.Max(peak, Math.Abs(x));
        sum += x * x;
    }
    double rms = Math.Sqrt(sum / Math.Max(1, clip.Samples.Length));
    Console.WriteLine($"{file,-14} {clip.Length,6:0.000} s  {clip.Channels} ch  {clip.SampleRate} Hz  {wav.Length / 1024,5} KiB  peak {20 * Math.Log10(peak),6:0.0} dBFS  rms {20 * Math.Log10(rms),6:0.0} dBFS");
}
Console.WriteLine($"wrote {Catalog.Files.Count} files to {outDir}");
return 0;
