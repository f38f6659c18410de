/*
 * Routes UI warnings to a world's log.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

internal static class UiLog
{
    public static void Warn(Component? context, string line)
    {
        // No context world: the current one; neither: the line is dropped.
        var world = context?.gameObject?.world ?? World.CurrentOrNull;
        world?.Log.LogWarning(line);
    }
}
