/*
 * Holds ready-made lighting presets that a mission scene picks from by name. Each is built once,
 * when the class is initialised, through one helper that packs colours, fog distances and sun
 * angles into a SkyLight. Reading a preset changes nothing on screen; the render settings and the
 * sun change only when Apply runs on it.
 */
using System.Numerics;
using Marksman.Engine;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>The times of day and weathers of the mission scenes.</summary>
public static class Sky
{
    static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Takes the sky bands from top to bottom and then the fog, while the record wants fog first,
    /// so the arguments are reordered here. Five colours share one type, so a swapped pair still
    /// compiles. Roll stays 0.
    /// </summary>
    static SkyLight Of(Color top, Color horizon, Color ground, Color fog, float fogStart, float fogEnd, Color ambient,
        Color sun, float intensity, float sunPitch, float sunYaw) =>
        new(fog, fogStart, fogEnd, top, horizon, ground, ambient, sun, intensity, new Vector3(sunPitch, sunYaw, 0f));

    public static readonly SkyLight Morning = Of(C(0.45f, 0.62f, 0.86f), C(0.96f, 0.82f, 0.66f), C(0.45f, 0.42f, 0.4f), C(0.9f, 0.82f, 0.72f),
        60f, 330f, C(0.5f, 0.47f, 0.46f), C(1f, 0.85f, 0.62f), 1.0f, -22f, 110f);
    /// <summary>
    /// Linear fog runs from 120 to 480, so an object 300 away is half hazed.
    /// </summary>
    public static readonly SkyLight Noon = Of(C(0.22f, 0.46f, 0.86f), C(0.7f, 0.8f, 0.92f), C(0.45f, 0.45f, 0.46f), C(0.72f, 0.8f, 0.9f),
        120f, 480f, C(0.5f, 0.52f, 0.56f), C(1f, 0.98f, 0.92f), 1.15f, -70f, 20f);
    public static readonly SkyLight Sunset = Of(C(0.28f, 0.26f, 0.5f), C(0.98f, 0.52f, 0.28f), C(0.3f, 0.24f, 0.24f), C(0.8f, 0.5f, 0.4f),
        50f, 300f, C(0.42f, 0.34f, 0.36f), C(1f, 0.58f, 0.32f), 0.95f, -12f, 250f);
    public static readonly SkyLight Night = Of(C(0.02f, 0.03f, 0.08f), C(0.08f, 0.1f, 0.18f), C(0.03f, 0.03f, 0.04f), C(0.05f, 0.06f, 0.11f),
        40f, 260f, C(0.2f, 0.22f, 0.3f), C(0.55f, 0.62f, 0.85f), 0.45f, -48f, 300f);
    public static readonly SkyLight Dusk = Of(C(0.14f, 0.16f, 0.34f), C(0.62f, 0.42f, 0.5f), C(0.18f, 0.16f, 0.2f), C(0.42f, 0.34f, 0.44f),
        45f, 280f, C(0.36f, 0.33f, 0.4f), C(0.95f, 0.6f, 0.5f), 0.65f, -8f, 80f);
    /// <summary>
    /// Sun red comes to 0.85 × 0.6 = 0.51, below the ambient 0.56, which keeps shading flat.
    /// </summary>
    public static readonly SkyLight Overcast = Of(C(0.55f, 0.58f, 0.62f), C(0.74f, 0.76f, 0.78f), C(0.4f, 0.41f, 0.42f), C(0.68f, 0.7f, 0.72f),
        30f, 240f, C(0.56f, 0.57f, 0.6f), C(0.85f, 0.86f, 0.9f), 0.6f, -60f, 40f);
    public static readonly SkyLight Afternoon = Of(C(0.3f, 0.5f, 0.82f), C(0.88f, 0.84f, 0.74f), C(0.44f, 0.42f, 0.38f), C(0.84f, 0.8f, 0.7f),
        90f, 420f, C(0.5f, 0.48f, 0.46f), C(1f, 0.9f, 0.72f), 1.05f, -35f, 210f);
    /// <summary>
    /// Fog is complete at 200, the shortest reach here, so targets must stand well inside that.
    /// </summary>
    public static readonly SkyLight Storm = Of(C(0.2f, 0.22f, 0.26f), C(0.46f, 0.44f, 0.42f), C(0.22f, 0.22f, 0.22f), C(0.38f, 0.38f, 0.38f),
        25f, 200f, C(0.38f, 0.38f, 0.42f), C(0.8f, 0.72f, 0.62f), 0.5f, -25f, 160f);
    public static readonly SkyLight Bright = Of(C(0.36f, 0.6f, 0.94f), C(0.86f, 0.92f, 0.98f), C(0.5f, 0.5f, 0.52f), C(0.86f, 0.9f, 0.96f),
        100f, 450f, C(0.56f, 0.58f, 0.62f), C(1f, 1f, 0.96f), 1.1f, -55f, 320f);
}
