namespace Marksman.App;

/// <summary>The folder for the store, the log and caches: --data-dir when given, else the user's data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string overrideDir)
    {
        var dir = overrideDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Marksman");
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
