using System.Diagnostics;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using Xunit.Abstractions;
using static Spinfall.Desktop.Tests.PixelStats;

namespace Spinfall.Desktop.Tests;

/// <summary>
/// The release packages that tools/package.sh made, in the folder named by SPINFALL_PACKAGE_DIR (CI makes
/// them after the tests and runs these; without the variable they have nothing to check). The Linux
/// package is unpacked and installed into a home of its own, and the installed executable, with no .NET on
/// its path, draws the game's first frames as the built executable draws them, and its menu entry passes the
/// platform's check; the Windows package holds a windowed executable with its icon, the native library and
/// the content, and runs under a compatibility layer for Windows programs. Both carry the licences, neither
/// the demos nor the developers' files.
/// </summary>
public sealed class PackageTests : IClassFixture<DisplayFixture>, IDisposable
{
    public const string FolderVariable = "SPINFALL_PACKAGE_DIR";

    private readonly DisplayFixture display;
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test, so tests do not share this folder. Whatever is
    /// unpacked, installed or drawn goes beneath it, which lets Dispose remove it all at once.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("spinfall-package-");

    public PackageTests(DisplayFixture display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    public void Dispose() => dir.Delete(recursive: true);

    /// <summary>
    /// Null means just that the variable is unset or empty. Once it is set, no match or several
    /// matches fail the test, so an archive of another version left beside the new one is reported
    /// instead of being picked by chance.
    /// </summary>
    private string? PackageFile(string pattern)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            output.WriteLine($"{FolderVariable} is not set: no packages to check (tools/package.sh makes them).");
            return null;
        }
        var found = Directory.GetFiles(folder, pattern);
        return Assert.Single(found);
    }

    [Fact]
    public void TheLinuxPackageInstallsPerXdgAndItsExecutableDrawsTheGameWithoutDotnet()
    {
        if (PackageFile("spinfall-*-linux-x64.tar.gz") is not { } tarball) return;
        if (!display.Require(output)) return;
        var version = Path.GetFileName(tarball)["spinfall-".Length..^"-linux-x64.tar.gz".Length];

        Run("tar", ["-xzf", tarball, "-C", dir.FullName], null);
        var unpacked = Path.Combine(dir.FullName, $"spinfall-{version}-linux-x64");
        var files = Directory.GetFiles(unpacked, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(unpacked, f)).ToList();
        AssertNoDemo(files, File.ReadAllText(Path.Combine(unpacked, "Spinfall.deps.json")));
        AssertLicencesAndNoDeveloperFiles(files, f => File.ReadAllText(Path.Combine(unpacked, f)));

        var help = Run(Path.Combine(unpacked, "install.sh"), ["--help"], null);
        Assert.StartsWith("Usage: install.sh", help, StringComparison.Ordinal);
        Assert.Contains("--uninstall", help, StringComparison.Ordinal);
        Assert.DoesNotContain("set -", help, StringComparison.Ordinal);

        // A home whose name holds a space, and a PATH without its ~/.local/bin.
        var home = Path.Combine(dir.FullName, "a home");
        Directory.CreateDirectory(home);
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["PATH"] = "/usr/bin:/bin" };
        var said = Run(Path.Combine(unpacked, "install.sh"), [], env);

        var share = Path.Combine(home, ".local", "share");
        var appDir = Path.Combine(share, "spinfall-app");
        var app = Path.Combine(appDir, "Spinfall");
        var bin = Path.Combine(home, ".local", "bin");
        Assert.Contains($"'{appDir}/install.sh --uninstall'", said, StringComparison.Ordinal);
        Assert.Contains($"{bin} is not on your PATH", said, StringComparison.Ordinal);
        var desktopFile = Path.Combine(share, "applications", "spinfall.desktop");
        var desktop = File.ReadAllText(desktopFile);
        Assert.Contains($"Exec=\"{app}\"\n", desktop, StringComparison.Ordinal);
        Assert.Contains("Icon=spinfall\n", desktop, StringComparison.Ordinal);
        ValidateDesktopEntry(desktopFile);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", "spinfall.png")), "the icon is installed");
        Assert.True(File.Exists(Path.Combine(bin, "spinfall")), "the launcher is linked");

        // No .NET reachable: the package carries its own runtime.
        var bare = new Dictionary<string, string?>(env) { ["DOTNET_ROOT"] = null, ["DOTNET_HOST_PATH"] = null, ["DISPLAY"] = display.Display };
        Assert.Equal($"Spinfall {version}", Run(app, ["--version"], bare).Trim());
        Assert.Equal(CommandLine.Version, version);

        var shipped = Path.Combine(dir.FullName, "shipped.png");
        Run(app, ["--screenshot", shipped, "--frames", "90", "--data-dir", Path.Combine(dir.FullName, "data-shipped")], bare);
        var built = BuiltFrame("built");
        AssertSameFrame(PngImage.Read(File.ReadAllBytes(shipped)), built, "the shipped Linux build");

        // The installed copy of the script removes the game and keeps the progress.
        var progress = Path.Combine(share, "spinfall", "preferences.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{}");
        Run(Path.Combine(appDir, "install.sh"), ["--uninstall"], env);
        Assert.False(Directory.Exists(appDir), "the game's folder is removed");
        Assert.False(File.Exists(desktopFile) || File.Exists(Path.Combine(bin, "spinfall")), "the menu entry and the launcher are removed");
        Assert.True(File.Exists(progress), "the progress is kept");
    }

    [Fact]
    public void TheWindowsPackageIsAWindowedProgramWithItsIconCompiledForWindowsWithLicencesAndNoDeveloperFiles()
    {
        if (PackageFile("spinfall-*-win-x64.zip") is not { } zip) return;
        using var archive = ZipFile.OpenRead(zip);
        var root = Path.GetFileNameWithoutExtension(zip) + "/";
        var names = archive.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        foreach (var file in new[] { "Spinfall.exe", "raylib.dll", "Spinfall.dll", "coreclr.dll", "content/Icons/spinfall.png", "content/tuning.json" })
            Assert.Contains(root + file, names);
        Assert.Contains(names, n => n.StartsWith(root + "content/Fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.Ordinal));
        Assert.Contains(names, n => n.StartsWith(root + "content/levels/", StringComparison.Ordinal));
        string Text(string file)
        {
            using var reader = new StreamReader(archive.GetEntry(root + file)!.Open());
            return reader.ReadToEnd();
        }
        byte[] Bytes(string file)
        {
            using var copy = new MemoryStream();
            using (var stream = archive.GetEntry(root + file)!.Open()) stream.CopyTo(copy);
            return copy.ToArray();
        }
        var files = names.Where(n => n.StartsWith(root, StringComparison.Ordinal) && !n.EndsWith('/')).Select(n => n[root.Length..]).ToList();
        AssertNoDemo(files, Text("Spinfall.deps.json"));
        AssertLicencesAndNoDeveloperFiles(files, Text);

        var exe = PeImage.Read(Bytes("Spinfall.exe"));
        Assert.Equal(Subsystem.WindowsGui, exe.Subsystem);
        Assert.Contains(PeImage.IconGroupResource, exe.ResourceTypes);
        // The game's code, its libraries' and a package's: compiled ahead of time, for Windows x64 (not Linux's image).
        foreach (var file in new[] { "Spinfall.dll", "Spinfall.Game.dll", "Spinfall.Platform.dll", "Quellon.dll", "Spinfall.Desktop.dll", "System.CommandLine.dll" })
        {
            var image = PeImage.Read(Bytes(file));
            Assert.True(image.ReadyToRun, $"{file} carries native code");
            Assert.True(image.Machine == (ushort)Machine.Amd64, $"{file} is compiled for machine 0x{image.Machine:x4}, not Windows x64");
        }
    }

    /// <summary>
    /// The Windows package started under a compatibility layer for Windows programs, in a prefix (its own C:
    /// drive) made for the test: it prints its version, plays headless as the Linux build plays and keeps its
    /// data in the local application data folder, and its window's frame is the Linux build's, texts and all.
    /// </summary>
    [Fact]
    public void TheWindowsPackageStartsUnderWinePlaysHeadlessAndDrawsTheFrameTheLinuxBuildDraws()
    {
        if (PackageFile("spinfall-*-win-x64.zip") is not { } zip) return;
        if (FindOnPath("wine") is null)
        {
            if (DisplayFixture.UnderCi) Assert.Fail("The Windows package is started under wine in CI, and wine is not installed (.ci/run installs it).");
            output.WriteLine("SKIPPED: wine is not installed.");
            return;
        }
        if (!display.Require(output)) return;
        var version = Path.GetFileName(zip)["spinfall-".Length..^"-win-x64.zip".Length];
        ZipFile.ExtractToDirectory(zip, dir.FullName);
        var exe = Path.Combine(dir.FullName, $"spinfall-{version}-win-x64", "Spinfall.exe");

        // The prefix is made with the layer's own .NET and browser stand-ins left out (they would ask to be
        // downloaded) and with no display (no dialog); later runs use it as it is.
        var prefix = Path.Combine(dir.FullName, "wine prefix");
        var wine = new Dictionary<string, string?> { ["WINEPREFIX"] = prefix, ["WINEDEBUG"] = "-all", ["DISPLAY"] = display.Display };
        try
        {
            Run("wine", ["wineboot", "-i"], new Dictionary<string, string?>(wine) { ["DISPLAY"] = null, ["WINEDLLOVERRIDES"] = "mscoree,mshtml=" });
            Run("wineserver", ["-w"], wine);

            Assert.Equal($"Spinfall {version}", Run("wine", [exe, "--version"], wine).Trim());

            var played = Run("wine", [exe, "--headless", "--autoplay", "--levels", "3", "--seed", "1"], wine).ReplaceLineEndings("\n");
            var linux = Executable.Run(["--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", Path.Combine(dir.FullName, "data-linux-headless")]);
            Assert.True(linux.ExitCode == 0, linux.Error);
            Assert.Equal(3, played.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            Assert.Equal(linux.Output, played);
            var users = Path.Combine(prefix, "drive_c", "users");
            Assert.Contains(Directory.GetDirectories(users), user => File.Exists(Path.Combine(user, "AppData", "Local", "Spinfall", "preferences.json")));

            var shot = Path.Combine(dir.FullName, "windows.png");
            Run("wine", [exe, "--screenshot", WindowsPath(shot), "--frames", "90", "--data-dir", WindowsPath(Path.Combine(dir.FullName, "data-windows"))], wine);
            AssertSameFrame(PngImage.Read(File.ReadAllBytes(shot)), BuiltFrame("linux"), "the Windows build");
        }
        finally
        {
            // The layer's server of this prefix, which its programs started, ends with the test.
            RunQuietly("wineserver", ["-k"], wine);
        }
    }

    /// <summary>A path of this machine as a program under the compatibility layer names it (its Z: drive is the root).</summary>
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>The first frames of a fresh start, as the built executable draws them.</summary>
    private PngImage BuiltFrame(string name)
    {
        var file = Path.Combine(dir.FullName, name + ".png");
        var run = Executable.Run(["--screenshot", file, "--frames", "90", "--data-dir", Path.Combine(dir.FullName, "data-" + name)], display.Display);
        Assert.True(run.ExitCode == 0, run.Error);
        return PngImage.Read(File.ReadAllBytes(file));
    }

    /// <summary>A drawn frame (bright text on dark cards, not an empty window), and the same frame of the same start as the built game draws it.</summary>
    private void AssertSameFrame(PngImage a, PngImage b, string what)
    {
        Assert.Equal((540, 960), (a.Width, a.Height));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var light = Region(a, 0f, 0f, 1f, 1f).Select(Luminance).ToList();
        Assert.True(light.Max() - light.Min() > 0.6f, $"{what} drew a picture");
        // On average over the frame, and over each sixteenth of its height (a line of text of other words shows there).
        const int Bands = 16;
        var bands = new double[Bands];
        int rowBytes = a.Rgba.Length / a.Height;
        for (int i = 0; i < a.Rgba.Length; i++) bands[i / rowBytes * Bands / a.Height] += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        double difference = bands.Sum() / a.Rgba.Length;
        double worst = bands.Select((sum, band) => sum / (a.Rgba.Length / Bands)).Max();
        output.WriteLine($"{what}: {difference:F3} a channel on average from the built frame, {worst:F3} in its most different band");
        Assert.True(difference < 1.0 && worst < 2.0,
            $"{what}'s frame differs from the built one's by {difference:F2} a channel on average, {worst:F2} in a sixteenth of its height");
    }

    /// <summary>
    /// The game's licence and the notices of what it ships with, each library named in them; none of the
    /// developers' files: API documentation, symbols, the runtime's crash-dump helper, notes in the content.
    /// </summary>
    private static void AssertLicencesAndNoDeveloperFiles(IReadOnlyCollection<string> files, Func<string, string> read)
    {
        Assert.Contains("LICENSE", files);
        Assert.Contains("MIT License", read("LICENSE"), StringComparison.Ordinal);
        Assert.Contains("dotnet-runtime-THIRD-PARTY-NOTICES.txt", files);
        Assert.Contains("content/Fonts/LICENSE-DejaVu.txt", files.Select(f => f.Replace('\\', '/')));
        var notices = read("THIRD-PARTY-NOTICES.txt");
        foreach (var shipped in new[] { "Raylib-cs.dll", "StbImageSharp.dll", "System.CommandLine.dll", "DejaVuSans.ttf", "zlib License", "MIT License", "Bitstream Vera" })
            Assert.Contains(shipped, notices, StringComparison.Ordinal);
        Assert.DoesNotContain(files, f => f.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)
            || Path.GetFileNameWithoutExtension(f) == "createdump" || f.EndsWith(".md", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The menu entry passes the platform's own check (desktop-file-validate; CI installs it).</summary>
    private void ValidateDesktopEntry(string file)
    {
        if (FindOnPath("desktop-file-validate") is null)
        {
            if (DisplayFixture.UnderCi) Assert.Fail("desktop-file-validate is not installed (.ci/run installs desktop-file-utils).");
            output.WriteLine("desktop-file-validate is not installed: the menu entry is not validated.");
            return;
        }
        var said = Run("desktop-file-validate", [file], null);
        Assert.True(said.Trim().Length == 0, $"desktop-file-validate: {said}");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>The demos start from the samples' executable only: neither their assembly nor a dependency on it ships.</summary>
    private static void AssertNoDemo(IEnumerable<string> files, string depsJson)
    {
        Assert.DoesNotContain(files, f => Path.GetFileName(f).StartsWith("Spinfall.Samples", StringComparison.OrdinalIgnoreCase));
        // The deps file lists the assemblies the application depends on, so a leftover reference
        // shows here even when the assembly itself was not packed.
        Assert.DoesNotContain("Spinfall.Samples", depsJson, StringComparison.Ordinal);
    }

    private void RunQuietly(string file, string[] args, IReadOnlyDictionary<string, string?>? env)
    {
        try
        {
            using var process = Process.Start(Start(file, args, env))!;
            process.WaitForExit(30_000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not there to run: nothing to end.
        }
    }

    private static ProcessStartInfo Start(string file, string[] args, IReadOnlyDictionary<string, string?>? env)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in env ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }

    private string Run(string file, string[] args, IReadOnlyDictionary<string, string?>? env)
    {
        using var process = Process.Start(Start(file, args, env))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), $"{file} did not finish");
        process.WaitForExit();
        output.WriteLine($"{Path.GetFileName(file)} {string.Join(' ', args)}: exit {process.ExitCode}\n{stderr.Result}");
        Assert.True(process.ExitCode == 0, $"{file} {string.Join(' ', args)} exited {process.ExitCode}: {stderr.Result}");
        return stdout.Result;
    }
}
