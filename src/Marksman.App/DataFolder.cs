namespace Marksman.App;

/// <summary>The folder for the store, the log and caches: --data-dir when given, else the user's data folder.</summary>
public static class DataFolder
{
    /// <summary>The folder, created when missing; null with the reason when it cannot be.</summary>
    public static string? TryResolve(string? overrideDir, out string? problem)
    {
        problem = null;
        var dir = overrideDir ?? DesktopServices.DefaultDataFolder();
        try
        {
            dir = Path.GetFullPath(dir);
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{dir}' cannot be created ({ex.Message}); pass another with --data-dir";
            return null;
        }
    }
}
