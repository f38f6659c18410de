using System.Runtime.CompilerServices;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>The canvases of each world, in the order they woke, so the layout never scans every object.</summary>
internal static class UiRegistry
{
    static readonly ConditionalWeakTable<World, List<Canvas>> canvases = new();

    public static List<Canvas> CanvasesOf(World world) => canvases.GetValue(world, static _ => new List<Canvas>());

    public static void Add(Canvas c)
    {
        var w = c.gameObject?.world;
        if (w is null) return;
        var list = CanvasesOf(w);
        if (!list.Contains(c)) list.Add(c);
    }

    public static void Remove(Canvas c)
    {
        var w = c.gameObject?.world;
        if (w is not null) CanvasesOf(w).Remove(c);
    }
}
