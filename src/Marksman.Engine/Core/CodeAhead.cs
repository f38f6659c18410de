using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Marksman.Engine.Core;

/// <summary>
/// Compiles, on a worker, code that the ahead-of-time images cannot hold and the JIT would otherwise compile at its
/// first call on the frame thread: the framework's generics over this program's structs and over the physics
/// library's, and the physics library's methods its image leaves out. It only compiles: no method runs, no class
/// constructor of this program's runs, nothing anywhere is drawn or counted (the physics library's body ids, the
/// random sources), so the game is the same whether the worker has finished, is still at it, or never started.
/// </summary>
public static class CodeAhead
{
    /// <summary>The methods and constructors called <paramref name="Names"/> (every overload) of one closed type;
    /// with <paramref name="MethodArgs"/>, generic methods closed over them.</summary>
    public readonly record struct Entry(Type Type, string[] Names, Type[]? MethodArgs = null);

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                  BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>What a first level uses of the engine and its libraries: the physics library's broad phase and
    /// solver spans first (a level's first step comes after its build, so a worker started with the build gets there
    /// first), then the engine's structs in the framework's lists and dictionaries.</summary>
    public static IEnumerable<Entry> EngineEntries()
    {
        // the first physics step (the last of a level's first-use code to run)
        yield return new(typeof(List<(object, Jitter2.Dynamics.ArbiterKey)>), ["Clear", "get_Count"]);
        yield return new(typeof(Span<Jitter2.Dynamics.Constraints.ConstraintData>), [".ctor", "Slice"]);
        yield return new(typeof(Span<Jitter2.Dynamics.Constraints.SmallConstraintData>), [".ctor", "Slice"]);
        yield return new(typeof(Span<Jitter2.Dynamics.ContactData>), [".ctor", "Slice"]);
        yield return new(typeof(Span<Jitter2.Dynamics.RigidBodyData>), [".ctor", "Slice"]);
        yield return new(typeof(Jitter2.Collision.DynamicTree), ["CreateRotationCandidate", "InsertLeaf", "OverlapCheckAdd", "OverlapCheckRemove", "PruneInvalidPairs"]);
        yield return new(typeof(List<Vector3>), [".ctor", "Add", "AddWithResize", "ToArray", "get_Count", "get_Item", "set_Capacity"]);
        yield return new(typeof(List<Quaternion>), [".ctor", "Add", "AddWithResize", "get_Item", "set_Capacity"]);
        yield return new(typeof(List<float>), ["Add", "AddWithResize", "ToArray", "set_Capacity"]);
        yield return new(typeof(List<Rendering.MeshFacing.Group>), [".ctor", "Add", "AddWithResize", "ToArray", "set_Capacity"]);
        yield return new(typeof(List<(Vector3, float, Color)>), [".ctor", "Add", "AddWithResize", "get_Count", "get_Item", "set_Capacity"]);
        yield return new(typeof(List<(float, float, Vector2)>), [".ctor", "Add", "AddWithResize", "GetEnumerator", "get_Count", "get_Item", "set_Capacity"]);
        yield return new(typeof(List<(float, float, Vector2)>.Enumerator), ["MoveNext", "get_Current", "Dispose"]);
        yield return new(typeof(List<(int, bool)>), [".ctor"]);
        yield return new(typeof(List<(int, float)>), [".ctor"]);
        yield return new(typeof(List<(object, object, long)>), ["Clear"]);
        yield return new(typeof(HashSet<(ulong, ulong)>), ["get_Count"]);
        yield return new(typeof(Stack<int>), [".ctor", "Grow", "Pop", "Push", "PushWithResize", "get_Count"]);
        yield return new(typeof(Stack<(object, bool)>), ["Grow", "Pop", "Push", "PushWithResize", "get_Count"]);
        yield return new(typeof(Dictionary<ShapeSignature, object>), ["FindValue", "Initialize", "Resize", "TryGetValue", "TryInsert", "get_Count", "set_Item"]);
        yield return new(typeof(EqualityComparer<Color>), ["get_Default"]);
        yield return new(typeof(EqualityComparer<Quaternion>), ["get_Default"]);
        foreach (var t in new[] { typeof(Color), typeof(Quaternion), typeof(Vector3) })
            yield return new(typeof(EqualityComparer<>).Assembly.GetType("System.Collections.Generic.GenericEqualityComparer`1", throwOnError: true)!
                .MakeGenericType(t), [".ctor", "Equals", "GetHashCode"]);
        yield return new(typeof(Lazy<(object, object, object, object)>), [".ctor", "CreateValue", "ExecutionAndPublication", "ViaFactory", "get_Value"]);
        yield return new(typeof((Vector3, float, Color)), [".ctor"]);
        yield return new(typeof((float, float, Vector2)), [".ctor"]);
        yield return new(typeof((object, Vector2, Vector2)), [".ctor"]);
        yield return new(typeof((object, object, int)), [".ctor"]);
        yield return new(typeof(ReadOnlySpan<Vector3>), ["op_Implicit"]);
        yield return new(typeof(Array), ["Empty"], [typeof(Color)]);
        yield return new(typeof(Array), ["Empty"], [typeof(Vector3)]);
        yield return new(typeof(Array), ["Empty"], [typeof(float)]);
        yield return new(typeof(Array), ["Fill", "Resize"], [typeof(float)]);
        yield return new(typeof(Array), ["Fill"], [typeof(Quaternion)]);
        yield return new(typeof(Array), ["IndexOf"], [typeof(Vector3)]);
        yield return new(typeof(Array), ["Resize"], [typeof((object, bool))]);
    }

    /// <summary>The methods an entry names; a name that matches nothing is handed to <paramref name="missing"/>
    /// (a method renamed or gone in a newer library: nothing to compile, and nothing else is lost).</summary>
    public static List<MethodBase> Resolve(Entry entry, Action<string>? missing = null)
    {
        var found = new List<MethodBase>();
        foreach (var name in entry.Names)
        {
            int before = found.Count;
            foreach (var m in entry.Type.GetMember(name, MemberTypes.Method | MemberTypes.Constructor, Declared))
            {
                if (m is MethodInfo { IsGenericMethodDefinition: true } generic)
                {
                    if (entry.MethodArgs is { } args && generic.GetGenericArguments().Length == args.Length)
                        found.Add(generic.MakeGenericMethod(args));
                }
                else if (m is MethodBase plain && entry.MethodArgs is null && !plain.IsAbstract) found.Add(plain);
            }
            if (found.Count == before) missing?.Invoke($"{entry.Type}.{name}");
        }
        return found;
    }

    /// <summary>Compiles every method of <paramref name="entries"/>; returns how many were handed to the JIT.</summary>
    public static int Compile(IEnumerable<Entry> entries)
    {
        int count = 0;
        foreach (var entry in entries)
            foreach (var method in Resolve(entry))
            {
                try
                {
                    var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : [];
                    var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : [];
                    if (typeArgs.Length + methodArgs.Length == 0) RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    else RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. typeArgs.Concat(methodArgs).Select(a => a.TypeHandle)]);
                    count++;
                }
                catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException) { }
            }
        return count;
    }

    /// <summary>Starts compiling <paramref name="entries"/> on a background thread of its own, at the frame
    /// thread's priority (a lower one would leave the frame thread waiting on a method the worker holds).</summary>
    public static Thread Start(IEnumerable<Entry> entries)
    {
        var worker = new Thread(() => Compile(entries)) { IsBackground = true, Name = "code ahead" };
        worker.Start();
        return worker;
    }
}
