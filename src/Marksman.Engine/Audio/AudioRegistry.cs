namespace Marksman.Engine;

/// <summary>The enabled sound sources of one world and its master listener.</summary>
internal sealed class AudioRegistry
{
    float listenerVolume = 1f;

    public List<AudioSource> Sources { get; } = new();

    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
    }

    public bool ListenerPaused { get; set; }

    public void Add(AudioSource s) { if (!Sources.Contains(s)) Sources.Add(s); }
    public void Remove(AudioSource s) => Sources.Remove(s);
}
