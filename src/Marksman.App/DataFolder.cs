namespace Marksman.App;

/// <summary>The folder for the store, the log and caches: --data-dir when given, else the user's data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string overrideDir)
    {
        var dir = overrideDir ?? DesktopServices.DefaultDataFolder();
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
