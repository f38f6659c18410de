using System.Diagnostics.CodeAnalysis;
using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

internal static class UiUtil
{
    /// <summary>The object's rectangle; an object that still has a plain transform gets one.</summary>
    [return: NotNullIfNotNull(nameof(go))]
    public static RectTransform? EnsureRect(GameObject? go)
    {
        if (go is null) return null;
        if (go.transform is RectTransform rt) return rt;
        return (RectTransform)go.AddComponent(new RectTransform());
    }

    public static World? WorldOf(Component? c) => c?.gameObject?.world ?? World.CurrentOrNull;
}
