using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Launcher;

/// <summary>Draws the device's busy indicator: the ring turns while the indicator is on and hides when it is off.</summary>
public sealed class BusySpinner : Behaviour
{
    public GameObject ring;
    public float degreesPerSecond = 300f;
    float angle;

    protected override void Update()
    {
        var device = World.Current.Services.Device;
        bool on = device is null || device.BusyIndicatorShown;
        if (ring == null) return;
        if (ring.activeSelf != on) ring.SetActive(on);
        angle = (angle - degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        ring.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}
