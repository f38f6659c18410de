using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;

namespace Marksman.Game.Sniper.Level;

/// <summary>A mark over a mission's target, shown while the player looks through the scope; it goes with the target.</summary>
public class TargetMarker : Behaviour
{
    public GameObject marker;

    protected override void Update()
    {
        if (marker == null) return;
        bool show = Gun.Zooming && !BulletTime.Playing;
        if (marker.activeSelf != show) marker.SetActive(show);
    }
}
