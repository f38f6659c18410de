using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>The rifle the player aims and fires.</summary>
public partial class Gun : Behaviour
{
    /// <summary>True from the player's first shot of a level run.</summary>
    [ClassWide] public static bool shot;
    /// <summary>True while the player looks through the scope; setting it false leaves the scope view.</summary>
    [ClassWide] public static bool Zooming;
}
