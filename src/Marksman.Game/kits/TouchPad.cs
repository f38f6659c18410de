using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Kits;

/// <summary>The touch pad that turns the view.</summary>
public class TouchPad : Behaviour
{
    public float sensitivity = 5f;
}
