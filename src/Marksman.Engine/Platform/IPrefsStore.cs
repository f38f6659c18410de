using System.Diagnostics.CodeAnalysis;
namespace Marksman.Engine.Platform;

/// <summary>The persistent key-value store. Keys are case-sensitive; reads and writes never touch the disk.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    [return: NotNullIfNotNull(nameof(defaultValue))]
    string? GetString(string key, string? defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Schedules a snapshot to be written off the frame loop.</summary>
    void Flush();
}
