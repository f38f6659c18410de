namespace Marksman.App.Tests;

/// <summary>Where the repository and the built app are, found from the test assembly's folder.</summary>
public static class AppPaths
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Marksman.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository root (Marksman.sln) is not above the test folder");
        }
    }

    public static string Scenarios => Path.Combine(RepositoryRoot, "tests", "scenarios");

    /// <summary>The app's own build output, of the same configuration as the tests.</summary>
    public static string AppDll
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name; // bin/<Configuration>/net10.0
            return Path.Combine(RepositoryRoot, "src", "Marksman.App", "bin", configuration, "net10.0", "Marksman.App.dll");
        }
    }

    public static string NewTempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "marksman-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
