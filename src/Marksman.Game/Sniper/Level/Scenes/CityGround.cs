using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// The town the missions play in: streets on a 50-unit grid with blocks of buildings between them, a few blocks
/// left free for what a mission puts there, and the post the player looks out from.
/// </summary>
public static class CityGround
{
    public const float Spacing = 50f, BlockSize = 36f;
    /// <summary>Where a block's sidewalk ends: half a block and its kerb.</summary>
    public const float Kerb = BlockSize / 2f + 2f;

    /// <summary>Streets and building blocks from <paramref name="min"/> to <paramref name="max"/> (block numbers), but those in <paramref name="free"/>.</summary>
    public static GameObject Town(string name, System.Random random, (int x, int z) min, (int x, int z) max, int floors, params (int x, int z)[] free)
    {
        var town = new GameObject(name);
        // the asphalt leaves out what the blocks built here pave
        int count = 0;
        for (int ix = min.x; ix <= max.x; ix++)
            for (int iz = min.z; iz <= max.z; iz++)
                if (Array.IndexOf(free, (ix, iz)) < 0) count++;
        var built = new Vector3[count];
        count = 0;
        for (int ix = min.x; ix <= max.x; ix++)
            for (int iz = min.z; iz <= max.z; iz++)
                if (Array.IndexOf(free, (ix, iz)) < 0) built[count++] = At(ix, iz);
        CityBlockFactory.Streets("Streets", town.transform, 600f, Spacing, built, BlockSize);
        for (int ix = min.x; ix <= max.x; ix++)
            for (int iz = min.z; iz <= max.z; iz++)
            {
                if (Array.IndexOf(free, (ix, iz)) >= 0) continue;
                int far = Math.Max(Math.Abs(ix), Math.Abs(iz));
                CityBlockFactory.Buildings($"Block_{ix}_{iz}", town.transform, At(ix, iz), BlockSize, floors + far / 2, floors + 3 + far, random, windows: far <= 2);
            }
        return town;
    }

    /// <summary>The centre of block (x, z).</summary>
    public static Vector3 At(int x, int z) => new(x * Spacing, 0f, z * Spacing);

    /// <summary>A plain paved block (a plaza, a lot) with its kerb to stand on.</summary>
    public static GameObject Plaza(string name, Vector3 center, Color paving)
    {
        var block = new GameObject(name);
        block.transform.position = center;
        CityBlockFactory.Pavement(new MeshBuilder(), BlockSize, paving, BuildingFactory.Shade(paving, 0.8f), null)
            .ToObject("Ground", block.transform).transform.localPosition = Vector3.Zero;
        var box = block.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.1f, 0);
        box.size = new Vector3(BlockSize + 4f, 0.2f, BlockSize + 4f);
        return block;
    }

    /// <summary>
    /// The player's post: a building of <paramref name="floors"/> on block (x, z) whose roof edge faces the town
    /// to the north; returns the eye's place on that roof.
    /// </summary>
    public static Vector3 Post(string name, System.Random random, int x, int z, int floors, Color wall)
    {
        var center = At(x, z);
        Plaza(name + "Block", center, new Color(0.62f, 0.6f, 0.57f));
        BuildingFactory.Create(name, null, center + new Vector3(0, 0.2f, 0), 24f, 20f, floors, wall, new Color(0.2f, 0.26f, 0.34f), random);
        return center + new Vector3(0, 0.2f + floors * BuildingFactory.FloorHeight + 1.7f, -9.5f);
    }
}
