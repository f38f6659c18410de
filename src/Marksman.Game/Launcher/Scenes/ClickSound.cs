using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Launcher.Art;

namespace Marksman.Game.Launcher.Scenes;

/// <summary>The buttons' click, from the sound package once it is loaded (silent before).</summary>
public sealed class ClickSound : Behaviour
{
    public void Play()
    {
        var clip = BundleAssets.Clip(LauncherArt.ClickEntry);
        var source = GetComponent<AudioSource>();
        if (clip is not null && source != null) source.PlayOneShot(clip);
    }
}
