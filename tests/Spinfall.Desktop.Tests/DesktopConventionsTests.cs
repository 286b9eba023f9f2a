/*
 * Checks which desktop conventions are chosen for a system and where the Windows ones put the data
 * folder. Environment variables come from a dictionary through a lookup delegate, so the Windows
 * rules can be tested on another system.
 */
namespace Spinfall.Desktop.Tests;

public class DesktopConventionsTests
{
    [Fact]
    public void TheConventionsAreThoseOfTheSystemTheGameRunsOn()
    {
        Assert.IsType<WindowsConventions>(DesktopConventions.For(windows: true));
        Assert.IsType<XdgConventions>(DesktopConventions.For(windows: false));
        Assert.Equal(OperatingSystem.IsWindows(), DesktopConventions.Current is WindowsConventions);
    }

    [Theory]
    [InlineData(@"C:\Users\Ann\AppData\Local", @"C:\Users\Ann\AppData\Local")]
    [InlineData("/home/ann/.wine-local", "/home/ann/.wine-local")]
    public void OnWindowsDataLivesInTheLocalApplicationDataFolder(string localAppData, string expectedBase)
    {
        // The XDG and HOME entries are decoys: the Windows rules must pass them over.
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = localAppData, ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/ann" };
        Assert.Equal(Path.Join(expectedBase, "Spinfall"), new WindowsConventions().DefaultDataFolder(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(@"relative\folder")]
    public void OnWindowsALocalApplicationDataFolderThatIsNoFullPathIsNotUsed(string? localAppData)
    {
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = localAppData, ["USERPROFILE"] = @"C:\Users\Ann" };
        var folder = new WindowsConventions().DefaultDataFolder(n => env.GetValueOrDefault(n));
        // Off Windows, IsPathRooted does not accept a drive letter, hence the second condition.
        Assert.True(Path.IsPathRooted(folder) || folder.StartsWith(@"C:\", StringComparison.Ordinal), folder);
        Assert.EndsWith("Spinfall", folder, StringComparison.Ordinal);
        // Null and empty are left out because every string contains the empty one.
        if (localAppData is { Length: > 0 }) Assert.DoesNotContain(localAppData, folder, StringComparison.Ordinal);
    }
}
