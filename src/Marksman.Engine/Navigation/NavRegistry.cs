using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>The surfaces and obstacles of one world, and the grid built from them when they change.</summary>
internal sealed class NavRegistry
{
    readonly World world;
    readonly List<NavSurface> surfaces = new();
    readonly List<NavObstacle> obstacles = new();
    readonly List<float> signature = new(), scratch = new();
    NavGrid? grid;
    bool dirty = true;
    int checkedFrame = -1;

    public NavRegistry(World world) { this.world = world; }

    /// <summary>Bumped on every rebuild, so agents know to plan again.</summary>
    public int Version { get; private set; }

    public void Add(NavSurface s) { if (!surfaces.Contains(s)) { surfaces.Add(s); dirty = true; } }
    public void Remove(NavSurface s) { if (surfaces.Remove(s)) dirty = true; }
    public void Add(NavObstacle o) { if (!obstacles.Contains(o)) { obstacles.Add(o); dirty = true; } }
    public void Remove(NavObstacle o) { if (obstacles.Remove(o)) dirty = true; }

    /// <summary>The current grid, or null when there is no walkable surface.</summary>
    public NavGrid? Grid
    {
        get
        {
            // Moved or resized pieces are noticed once a frame.
            int frame = world.Clock.FrameCount;
            if (!dirty && frame != checkedFrame)
            {
                checkedFrame = frame;
                Fill(scratch);
                if (!scratch.SequenceEqual(signature)) dirty = true;
            }
            if (dirty)
            {
                dirty = false;
                checkedFrame = frame;
                Fill(signature);
                grid = surfaces.Count == 0 ? null : NavGrid.Build(surfaces, obstacles, world.Log);
                Version++;
            }
            return grid;
        }
    }

    /// <summary>
    /// Builds the grid of a scene that has just woken, so that its first agent (a gunman through the gate five
    /// seconds in) does not build megabytes of cells in the middle of play. Later changes rebuild it as before.
    /// </summary>
    public void BuildAhead()
    {
        if (dirty && surfaces.Count > 0) _ = Grid;
    }

    void Fill(List<float> into)
    {
        into.Clear();
        foreach (var s in surfaces)
        {
            Add(into, s.WorldCenter); var sz = s.WorldSize; into.Add(sz.X); into.Add(sz.Y); into.Add(s.height);
        }
        foreach (var o in obstacles)
        {
            o.WorldBox(out var min, out var max);
            Add(into, min); Add(into, max); into.Add(o.margin);
        }
    }

    static void Add(List<float> l, Vector3 v) { l.Add(v.X); l.Add(v.Y); l.Add(v.Z); }
}
