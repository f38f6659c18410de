/*
 * Reaches static fields of classes in this assembly by name, through reflection, so a caller needs
 * no compile-time link to the class. The typed getters and setters go through Find, which scans
 * the types once per name pair and remembers the answer. A field that is not found makes a getter
 * return its default and a setter do nothing.
 */
using System.Reflection;
using Marksman.Engine;

namespace Marksman.Game.Sniper.Level;

/// <summary>
/// Reads and writes a class-wide field of another Sniper behaviour by class and field name (a mission script's
/// `escape`, the player's `health`). The HUD's rules name many such classes; a level whose script is not part of
/// the build simply reads the default.
/// </summary>
public static class SharedField
{
    /// <summary>
    /// A null value records a failed search, so a missing field is not scanned for again. Find's
    /// lock guards this and the set below.
    /// </summary>
    static readonly Dictionary<(string, string), FieldInfo> cache = new();
    static readonly HashSet<(string, string)> reported = new();

    /// <summary>
    /// A missing field and one that is not a bool both read as false.
    /// </summary>
    public static bool GetBool(string className, string field) => Find(className, field)?.GetValue(null) is true;

    public static void SetBool(string className, string field, bool value) => Set(className, field, value);

    public static float GetFloat(string className, string field, float missing)
    {
        var v = Find(className, field)?.GetValue(null);
        // An int or double field is converted, so an int 3 reads as 3f; other types give the
        // fallback.
        return v switch { float f => f, int i => i, double d => (float)d, _ => missing };
    }

    public static void SetFloat(string className, string field, float value)
    {
        var f = Find(className, field);
        if (f is null) return;
        // The cast drops the fraction: 2.9 is stored as 2.
        if (f.FieldType == typeof(int)) f.SetValue(null, (int)value);
        else if (f.FieldType == typeof(float)) f.SetValue(null, value);
    }

    public static int GetInt(string className, string field, int missing) =>
        Find(className, field)?.GetValue(null) is int i ? i : missing;

    static void Set(string className, string field, object value)
    {
        var f = Find(className, field);
        // SetValue would throw on a value of the wrong type, so a mismatch is skipped.
        if (f is not null && f.FieldType == value.GetType()) f.SetValue(null, value);
    }

    static FieldInfo Find(string className, string field)
    {
        if (string.IsNullOrEmpty(className)) return null;
        var key = (className, field);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var known)) return known;
            FieldInfo found = null;
            foreach (var t in typeof(SharedField).Assembly.GetTypes())
            {
                // Only the simple name is compared, not the namespace; the search goes on past a
                // namesake without the field.
                if (t.Name != className) continue;
                found = t.GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
                if (found is not null) break;
            }
            cache[key] = found;
            if (found is null && reported.Add(key) && Marksman.Engine.Core.World.CurrentOrNull is not null)
                Debug.Log($"{className}.{field} is not in this build; it reads as its default.");
            return found;
        }
    }
}
