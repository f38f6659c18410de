using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher.Art;

namespace Marksman.Game.Launcher;

/// <summary>Starts the bundle's music loop as soon as the sound package is loaded, then has nothing more to do.</summary>
public sealed class BundleMusic : Behaviour
{
    public float volume = 0.45f;

    protected override void Update()
    {
        var clip = BundleAssets.Clip(LauncherArt.ThemeEntry);
        if (clip is null) return;
        var source = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.music = true;
        source.volume = volume;
        source.Play();
        enabled = false;
    }
}
