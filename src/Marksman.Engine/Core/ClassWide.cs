using System.Reflection;

namespace Marksman.Engine.Core;

/// <summary>
/// Marks a class-wide (static) field, or every static field of a class, as state of the run: a new run returns it to
/// the value it had when the program first saw it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = false)]
public sealed class ClassWideAttribute : Attribute { }

/// <summary>Records the first value of every class-wide field and restores them all at the start of each run.</summary>
public static class ClassWideState
{
    static readonly object gate = new();
    static readonly Dictionary<FieldInfo, object?> firstValues = new();
    static readonly HashSet<Assembly> scanned = new();

    /// <summary>Returns every class-wide field of the loaded assemblies to its first value.</summary>
    public static void ResetAll()
    {
        lock (gate)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) Scan(asm);
            foreach (var (field, value) in firstValues) field.SetValue(null, CopyOf(value));
        }
    }

    /// <summary>
    /// The plain values (numbers, flags, texts, enumerations) of the class-wide fields that differ from their first
    /// value now, by "Type.field": what a level run inherits from the screens before it. Object slots are left out.
    /// </summary>
    public static Dictionary<string, object> SnapshotValues()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        lock (gate)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) Scan(asm);
            foreach (var (field, first) in firstValues)
            {
                var now = field.GetValue(null);
                if (Equals(now, first)) continue;
                object? plain = now switch
                {
                    Enum e => Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture),
                    int or float or double or bool or string => now,
                    _ => null,
                };
                if (plain is not null) values[KeyOf(field)] = plain;
            }
        }
        return values;
    }

    /// <summary>Puts back values of a <see cref="SnapshotValues"/> (after a reset); unknown or mistyped ones are skipped.</summary>
    public static int RestoreValues(IReadOnlyDictionary<string, object> values)
    {
        int skipped = 0;
        lock (gate)
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) Scan(asm);
            var byKey = firstValues.Keys.ToDictionary(KeyOf, StringComparer.Ordinal);
            foreach (var (key, value) in values)
            {
                if (!byKey.TryGetValue(key, out var field)) { skipped++; continue; }
                var type = field.FieldType;
                object? v = type.IsEnum && value is int i ? Enum.ToObject(type, i)
                    : type.IsInstanceOfType(value) ? value : null;
                if (v is null) { skipped++; continue; }
                field.SetValue(null, v);
            }
        }
        return skipped;
    }

    static string KeyOf(FieldInfo f) => (f.DeclaringType?.FullName ?? "?") + "." + f.Name;

    /// <summary>How many fields are tracked (for diagnostics).</summary>
    public static int TrackedCount { get { lock (gate) return firstValues.Count; } }

    static void Scan(Assembly asm)
    {
        if (!scanned.Add(asm) || asm.IsDynamic) return;
        if (!References(asm)) return;
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.OfType<Type>().ToArray(); }
        foreach (var t in types)
        {
            // Types the compiler made (closures, iterators, lambdas' caches) carry no marked state; enums only constants.
            if (t.ContainsGenericParameters || t.IsEnum || t.Name.Contains('<')) continue;
            bool wholeClass = t.IsDefined(typeof(ClassWideAttribute), false);
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                if (f.Name.Contains('<') && !wholeClass) continue;
                if (!wholeClass && !f.IsDefined(typeof(ClassWideAttribute), false)) continue;
                firstValues[f] = CopyOf(f.GetValue(null));
            }
        }
    }

    static bool References(Assembly asm)
    {
        var engine = typeof(ClassWideState).Assembly;
        if (asm == engine) return true;
        foreach (var r in asm.GetReferencedAssemblies()) if (r.Name == engine.GetName().Name) return true;
        return false;
    }

    // Arrays are copied so that a run that writes into one does not change the first value.
    static object? CopyOf(object? value) => value is Array a ? a.Clone() : value;
}
