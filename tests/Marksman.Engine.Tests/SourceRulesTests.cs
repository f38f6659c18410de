using System.Text.RegularExpressions;

namespace Marksman.Engine.Tests;

/// <summary>
/// The engine core's namespace rule, which the folder rule of the build cannot state: a type a game script names sits
/// in the one flat namespace Marksman.Engine wherever its file is; the rest sits in the namespace of its folder.
/// </summary>
public class SourceRulesTests
{
    static string EngineFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marksman.sln"))) return Path.Combine(dir.FullName, "src", "Marksman.Engine");
        throw new DirectoryNotFoundException("the repository root (Marksman.sln) is not above the test folder");
    }

    [Fact]
    public void Every_engine_file_is_in_the_flat_namespace_or_in_its_folders()
    {
        var root = EngineFolder();
        var wrong = new List<string>();
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("bin/") || relative.StartsWith("obj/")) continue;
            files++;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            var own = folder.Length == 0 ? "Marksman.Engine" : "Marksman.Engine." + folder.Replace('/', '.');
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"^namespace\s+([\w.]+)", RegexOptions.Multiline))
                if (m.Groups[1].Value is var ns && ns != "Marksman.Engine" && ns != own) wrong.Add($"{relative}: {ns}");
        }
        Assert.True(files > 100, $"only {files} engine files found under {root}");
        Assert.Empty(wrong);
    }
}
