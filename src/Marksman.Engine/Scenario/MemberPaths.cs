using System.Globalization;
using System.Reflection;
using Marksman.Engine.Core;

namespace Marksman.Engine.Scenario;

/// <summary>
/// Reads, compares and writes a MEMBERPATH, <c>Class.member</c> followed by any number of <c>.member</c> steps. The
/// class is a behaviour class with one live instance (of several, the one on an active object), or any engine or game
/// class with a static member of that name (<c>Time.timeScale</c>, <c>GuiScript.completed</c>). Each step is a field
/// or a property, public or not. Every way a path can fail is a <see cref="ScenarioFailure"/> that says where.
/// </summary>
public sealed class MemberPaths
{
    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>How near two numbers must be to count as equal.</summary>
    public const double Tolerance = 0.001;

    readonly ScenarioTargets targets;
    Dictionary<string, List<Type>>? classes;
    int indexedAssemblies;

    public MemberPaths(ScenarioTargets targets) { this.targets = targets; }

    /// <summary>The value at the end of the path, with the declared type of its last member.</summary>
    public object? Read(string path, out Type type)
    {
        var chain = Walk(path);
        var last = chain[^1];
        type = last.Type;
        return last.Value;
    }

    /// <summary>Whether the path's value compares with VALUE by <paramref name="op"/> (=, &lt;, &gt;); the reason when it
    /// does not, null when it does. A comparison that cannot be made (a number with a text) throws.</summary>
    public string? Check(string path, string op, string wanted)
    {
        var value = Read(path, out var type);
        if (Holds(path, value, type, op, wanted)) return null;
        return $"'{path}' is {Show(value)}, expected {(op == "=" ? "" : op + " ")}{ShowWanted(value ?? (object)type, wanted)}";
    }

    /// <summary>Sets the field or property at the end of the path from its text; gives the value it had before.</summary>
    public object? Write(string path, string text)
    {
        var chain = Walk(path);
        var last = chain[^1];
        // every step after the root one names its member
        var member = last.Member ?? throw new ScenarioFailure($"'{path}' names no member to write");
        if (member is FieldInfo { IsLiteral: true } or FieldInfo { IsInitOnly: true } || member is PropertyInfo { CanWrite: false })
            throw new ScenarioFailure($"'{path}' cannot be written: {Describe(member)} is read-only");
        object? value = Parse(path, text, last.Type);
        object? owner = chain[^2].Value;
        SetMember(path, member, owner, value);
        // A step into a struct (a position's x) changed a copy: put the copy back, up to the first object.
        for (int i = chain.Count - 2; i > 0 && owner is not null && owner.GetType().IsValueType; i--)
        {
            var step = chain[i];
            if (step.Member is FieldInfo { IsInitOnly: true } || step.Member is PropertyInfo { CanWrite: false })
                throw new ScenarioFailure($"'{path}' cannot be written: {Describe(step.Member)} gives a copy and is read-only");
            owner = chain[i - 1].Value;
            SetMember(path, step.Member ?? throw new ScenarioFailure($"'{path}' names no member to write"), owner, step.Value);
        }
        return last.Value;
    }

    static void SetMember(string path, MemberInfo member, object? owner, object? value)
    {
        try
        {
            if (member is FieldInfo f) f.SetValue(Static(member) ? null : owner, value);
            else ((PropertyInfo)member).SetValue(Static(member) ? null : owner, value);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ScenarioFailure($"writing '{path}' failed: {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
        }
    }

    /// <summary>One step of a walked path: the member read (null for the root instance), its declared type and value.</summary>
    readonly record struct Step(MemberInfo? Member, Type Type, object? Value);

    List<Step> Walk(string path)
    {
        var parts = (path ?? "").Split('.');
        if (parts.Length < 2 || parts.Any(p => p.Length == 0))
            throw new ScenarioFailure($"'{path}' is not a member path (Class.member[.member...])");

        var chain = new List<Step> { Root(parts[0], parts[1], out var first) };
        chain.Add(ReadStep(path, string.Join('.', parts, 0, 2), first, chain[0].Value));
        for (int i = 2; i < parts.Length; i++)
        {
            var so = string.Join('.', parts, 0, i);
            var owner = chain[^1].Value;
            if (owner is null || owner is EngineObject { IsAlive: false })
                throw new ScenarioFailure($"'{path}' passes through a missing object: '{so}' is {(owner is null ? "null" : "destroyed")}");
            var member = FindMember(owner.GetType(), parts[i])
                ?? throw new ScenarioFailure($"'{path}': '{so}' (a {owner.GetType().Name}) has no field or property '{parts[i]}'");
            chain.Add(ReadStep(path, so + "." + parts[i], member, owner));
        }
        return chain;
    }

    static Step ReadStep(string? path, string upTo, MemberInfo member, object? owner)
    {
        if (member is PropertyInfo { CanRead: false } || member is PropertyInfo { GetMethod: null })
            throw new ScenarioFailure($"'{path}': '{upTo}' is not readable");
        try
        {
            return member switch
            {
                FieldInfo f => new Step(f, f.FieldType, f.GetValue(f.IsStatic ? null : owner)),
                PropertyInfo p => new Step(p, p.PropertyType, p.GetValue(Static(p) ? null : owner)),
                _ => throw new ScenarioFailure($"'{path}': '{upTo}' is not a field or property"),
            };
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            throw new ScenarioFailure($"'{path}': reading '{upTo}' failed: {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
        }
    }

    /// <summary>The object the first member is read on (null for a static member) and that member.</summary>
    Step Root(string className, string memberName, out MemberInfo member)
    {
        var live = targets.LiveBehaviours(className);
        if (live.Count > 0 && FindMember(live[0].GetType(), memberName) is { } onBehaviour)
        {
            member = onBehaviour;
            if (Static(onBehaviour)) return new Step(null, onBehaviour.DeclaringType!, null);
            if (live.Count == 1) return new Step(null, live[0].GetType(), live[0]);
            var onActive = live.Where(b => b.gameObject is { activeInHierarchy: true }).ToList();
            if (onActive.Count == 1) return new Step(null, onActive[0].GetType(), onActive[0]);
            throw new ScenarioFailure($"'{className}.{memberName}': {live.Count} live {className} behaviours, {onActive.Count} of them on active objects; the path needs exactly one");
        }

        var named = ClassesNamed(className);
        var withStatic = named.Select(t => FindMember(t, memberName)).OfType<MemberInfo>().Where(Static).ToList();
        if (withStatic.Count == 1)
        {
            member = withStatic[0];
            return new Step(null, member.DeclaringType!, null);
        }
        if (withStatic.Count > 1)
            throw new ScenarioFailure($"'{className}.{memberName}': several classes named {className} have it ({string.Join(", ", withStatic.Select(m => m.DeclaringType?.FullName))})");
        if (named.Count == 0 && live.Count == 0)
            throw new ScenarioFailure($"'{className}.{memberName}': there is no class {className} with a live behaviour or a static member");
        if (named.Any(t => FindMember(t, memberName) is not null))
            throw new ScenarioFailure($"'{className}.{memberName}': no live {className} behaviour holds it, and it is not static");
        throw new ScenarioFailure($"'{className}.{memberName}': {className} has no field or property '{memberName}'");
    }

    /// <summary>The engine's and the game's classes of that short name.</summary>
    List<Type> ClassesNamed(string name)
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (classes is null || assemblies.Length != indexedAssemblies)
        {
            indexedAssemblies = assemblies.Length;
            classes = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var engine = typeof(MemberPaths).Assembly;
            foreach (var asm in assemblies)
            {
                if (asm.IsDynamic) continue;
                if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name)) continue;
                Type[] types;
                try { types = asm.GetTypes(); }
                catch (ReflectionTypeLoadException ex) { types = ex.Types.OfType<Type>().ToArray(); }
                foreach (var t in types)
                {
                    if (t.ContainsGenericParameters || t.Name.Contains('<')) continue;
                    if (!classes.TryGetValue(t.Name, out var list)) classes[t.Name] = list = new List<Type>();
                    list.Add(t);
                }
            }
        }
        return classes.TryGetValue(name, out var found) ? found : new List<Type>();
    }

    static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetField(name, Members) is { } f) return f;
            if (t.GetProperty(name, Members) is { } p && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }

    static bool Static(MemberInfo m) => m switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        _ => false,
    };

    static string Describe(MemberInfo m) => $"{m.DeclaringType?.Name}.{m.Name}";

    static bool IsNumber(Type t) => Type.GetTypeCode(t) is >= TypeCode.SByte and <= TypeCode.Decimal && !t.IsEnum;

    /// <summary>Compares a read value with VALUE; throws when the two cannot be compared that way.</summary>
    public static bool Holds(string path, object? value, Type declared, string op, string wanted)
    {
        var type = value?.GetType() ?? declared;
        if (IsNumber(type))
        {
            if (!double.TryParse(wanted, NumberStyles.Float, CultureInfo.InvariantCulture, out double w))
                throw new ScenarioFailure($"'{path}' is the number {Show(value)}, which cannot be compared with \"{wanted}\"");
            double v = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            return op switch { "=" => Math.Abs(v - w) <= Tolerance, "<" => v < w, _ => v > w };
        }
        if (op != "=") throw new ScenarioFailure($"'{path}' is {Show(value)}, not a number, so it cannot be compared with {op}");
        if (type == typeof(bool))
        {
            if (wanted is not ("true" or "false")) throw new ScenarioFailure($"'{path}' is a bool ({Show(value)}); compare it with true or false, not \"{wanted}\"");
            return (bool)value! == (wanted == "true");
        }
        if (type.IsEnum)
        {
            if (!Enum.GetNames(type).Contains(wanted))
                throw new ScenarioFailure($"'{path}' is a {type.Name}, which has no value '{wanted}' ({string.Join(", ", Enum.GetNames(type))})");
            return value is not null && value.ToString() == wanted;
        }
        if (type == typeof(string)) return value is string s && s == wanted;
        if (value is null || value is EngineObject { IsAlive: false })
            throw new ScenarioFailure($"'{path}' is {(value is null ? "null" : "destroyed")}, which cannot be compared with \"{wanted}\"");
        throw new ScenarioFailure($"'{path}' holds a {type.Name} ({value}), which cannot be compared with \"{wanted}\"; name a number, bool, enum or text member");
    }

    /// <summary>The value a text stands for in a member of the type: numbers in invariant form, true/false, an enum's name, any text.</summary>
    static object Parse(string path, string text, Type type)
    {
        if (type == typeof(string)) return text;
        if (type == typeof(bool))
            return text switch { "true" => true, "false" => false, _ => throw new ScenarioFailure($"'{path}' is a bool: set it to true or false, not \"{text}\"") };
        if (type.IsEnum)
            return Enum.GetNames(type).Contains(text) ? Enum.Parse(type, text)
                : throw new ScenarioFailure($"'{path}' is a {type.Name}, which has no value '{text}' ({string.Join(", ", Enum.GetNames(type))})");
        if (IsNumber(type))
        {
            bool integral = Type.GetTypeCode(type) is not (TypeCode.Single or TypeCode.Double or TypeCode.Decimal);
            if (integral && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
            {
                try { return Convert.ChangeType(l, type, CultureInfo.InvariantCulture); }
                catch (OverflowException) { throw new ScenarioFailure($"'{path}' is a {type.Name}: {text} is out of its range"); }
            }
            if (!integral && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d))
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            throw new ScenarioFailure($"'{path}' is a {type.Name}: \"{text}\" is not {(integral ? "a whole number" : "a number")}");
        }
        throw new ScenarioFailure($"'{path}' is a {type.Name}, which set-value cannot write; set one of its number, bool, enum or text members");
    }

    /// <summary>A value as a message shows it: numbers in invariant form, bools lower case, texts quoted.</summary>
    public static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        float f => f.ToString("0.#####", CultureInfo.InvariantCulture),
        double d => d.ToString("0.#####", CultureInfo.InvariantCulture),
        IFormattable n when IsNumber(value.GetType()) => n.ToString(null, CultureInfo.InvariantCulture),
        EngineObject { IsAlive: false } => "destroyed",
        _ => value.ToString() ?? "",
    };

    static string ShowWanted(object like, string wanted) => like is string || (like is Type t && t == typeof(string)) ? $"\"{wanted}\"" : wanted;
}
