using Marksman.Engine.Core;

namespace Marksman.Engine.UI;

/// <summary>Clips everything below this rectangle to it, for drawing and for pointer presses.</summary>
public class RectMask2D : Behaviour { }
