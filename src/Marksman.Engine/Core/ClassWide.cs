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
