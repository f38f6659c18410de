using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;

namespace Marksman.Game.Kits;

/// <summary>The first-person rifle seen at the bottom right of the view outside the scope.</summary>
public static class RifleModelFactory
{
    /// <summary>Stock, receiver, barrel, scope and bolt; <paramref name="furniture"/> colours the stock.</summary>
    public static GameObject Create(string name, Transform parent, Color furniture, float barrelLength)
    {
        var metal = new Color(0.26f, 0.27f, 0.29f);
        var scope = new Color(0.13f, 0.13f, 0.15f);
        var m = new MeshBuilder()
            .Box(new Vector3(0, -0.02f, 0.28f), new Vector3(0.07f, 0.1f, 0.42f), furniture)          // stock
            .Box(new Vector3(0, -0.08f, 0.12f), new Vector3(0.05f, 0.14f, 0.08f), furniture)         // grip
            .Box(new Vector3(0, 0, -0.1f), new Vector3(0.075f, 0.08f, 0.42f), metal)                // receiver
            .Box(new Vector3(0, 0.01f, -0.3f - barrelLength / 2f), new Vector3(0.03f, 0.03f, barrelLength), metal)
            .Box(new Vector3(0, 0.1f, -0.12f), new Vector3(0.06f, 0.06f, 0.36f), scope)              // scope tube
            .Box(new Vector3(0, 0.1f, -0.32f), new Vector3(0.085f, 0.085f, 0.08f), scope)            // objective bell
            .Box(new Vector3(0, 0.1f, 0.07f), new Vector3(0.075f, 0.075f, 0.05f), scope)             // eyepiece
            .Box(new Vector3(0.06f, 0.02f, 0.02f), new Vector3(0.07f, 0.02f, 0.02f), metal);         // bolt handle
        return m.ToObject(name, parent);
    }
}
