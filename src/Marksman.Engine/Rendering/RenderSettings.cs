using Marksman.Engine.Core;
using Marksman.Engine.Rendering;

namespace Marksman.Engine;

/// <summary>
/// The running scene's fog, ambient light and sky, as game code sets them ("RenderSettings.fog = true"). Every scene
/// starts from the defaults; a scene's build code sets what it wants. <see cref="Of"/> reaches another world's.
/// </summary>
public static class RenderSettings
{
    public static RenderEnvironment Of(World world) => world.RenderScene.Settings;
    static RenderEnvironment S => Of(World.Current);

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static Color skyTopColor { get => S.skyTopColor; set => S.skyTopColor = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }
    public static Color skyGroundColor { get => S.skyGroundColor; set => S.skyGroundColor = value; }
}
