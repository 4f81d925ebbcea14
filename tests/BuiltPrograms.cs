namespace LoneTurret.Tests;

/// <summary>The programs built beside the tests, in the same configuration, and the dotnet host that runs them.</summary>
internal static class BuiltPrograms
{
    /// <summary>The dll of a project folder of the repository (desktop, server) built in the tests' configuration.</summary>
    public static string Dll(string projectFolder, string dllName)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        var root = testBin.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, projectFolder, "bin", configuration, framework, dllName);
        Assert.True(File.Exists(dll), "build the " + projectFolder + " project first: " + dll);
        return dll;
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(d, "dotnet");
            if (File.Exists(candidate)) return candidate;
        }
        return "dotnet";
    }
}
