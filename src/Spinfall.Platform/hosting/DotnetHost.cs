namespace Spinfall.Platform;

/// <summary>Where the dotnet host is, for tests and tools that start a framework-dependent program as a child.</summary>
public static class DotnetHost
{
    /// <summary>The dotnet host running this process, else the one the SDK names, else "dotnet" from the PATH.</summary>
    public static string Path()
    {
        var self = Environment.ProcessPath;
        if (self is not null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var hostPath = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(hostPath) && File.Exists(hostPath)) return hostPath;
        return "dotnet";
    }
}
