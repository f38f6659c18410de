using System.Diagnostics.CodeAnalysis;
using Marksman.Engine.Platform;

namespace Marksman.Engine.Services;

/// <summary>A store that lives in memory only: the default for tests and for a world without a store file.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    protected readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    protected readonly object gate = new();
    readonly Dictionary<string, object> ownBoxes = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) { lock (gate) return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue; }
    public float GetFloat(string key, float defaultValue = 0f) { lock (gate) return values.TryGetValue(key, out var v) && v is float f ? f : defaultValue; }
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "") { lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue; }
    public void SetInt(string key, int value) { lock (gate) values[key] = value; Changed(); }
    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            // A float written again and again (a countdown, every frame) refills the box it was last stored in,
            // until a copy of the values holds that box.
            if (ownBoxes.TryGetValue(key, out var box) && values.TryGetValue(key, out var held) && ReferenceEquals(box, held))
                System.Runtime.CompilerServices.Unsafe.Unbox<float>(box) = value;
            else
            {
                box = value;
                values[key] = box;
                ownBoxes[key] = box;
            }
        }
        Changed();
    }
    public void SetString(string key, string value) { lock (gate) values[key] = value ?? ""; Changed(); }
    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }
    public void DeleteKey(string key) { lock (gate) values.Remove(key); Changed(); }
    public void DeleteAll() { lock (gate) values.Clear(); Changed(); }
    public virtual void Flush() { }

    /// <summary>A copy of the values that later writes leave as it is (call it under the gate).</summary>
    protected Dictionary<string, object> CopyValues()
    {
        ownBoxes.Clear();
        return new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    /// <summary>
    /// A copy of the values made in <paramref name="spare"/>, a copy from here that nobody reads any more (null: a
    /// new one): its floats keep boxes of their own, refilled the next time round, so a store that copies again and
    /// again (debounced snapshots while a countdown ticks) allocates nothing once the keys are settled. Call it under
    /// the gate.
    /// </summary>
    protected Dictionary<string, object> CopyValuesInto(Dictionary<string, object>? spare)
    {
        spare ??= new Dictionary<string, object>(values.Count, StringComparer.Ordinal);
        foreach (var key in spare.Keys)
            if (!values.ContainsKey(key)) spare.Remove(key);
        foreach (var (key, value) in values)
        {
            if (value is float f)
            {
                if (spare.TryGetValue(key, out var box) && box is float) System.Runtime.CompilerServices.Unsafe.Unbox<float>(box) = f;
                else spare[key] = f;
            }
            else spare[key] = value;
        }
        return spare;
    }
    protected virtual void Changed() { }

    /// <summary>Every value as it stands now (int, float or string), a copy later writes leave alone.</summary>
    public Dictionary<string, object> Snapshot() { lock (gate) return CopyValues(); }

    /// <summary>Puts back the values of a <see cref="Snapshot"/>, in place of all there are.</summary>
    public void Restore(IReadOnlyDictionary<string, object> snapshot)
    {
        lock (gate)
        {
            values.Clear();
            foreach (var (k, v) in snapshot) if (v is int or float or string) values[k] = v;
        }
        Changed();
    }
}
