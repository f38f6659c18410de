using System.Numerics;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.UI;

/// <summary>PushClip limits what follows to its Rect (already cut by any outer clip); PopClip restores the one before.</summary>
public enum UiDrawKind { Rect, Texture, Text, PushClip, PopClip }

/// <summary>How a filled image is cut by its fill amount.</summary>
public enum UiFillMethod { None, Horizontal, Vertical, Radial360 }

public enum UiTextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One piece of text in one colour, after the colour mark-up has been read.</summary>
public readonly record struct UiTextRun(string Text, Color Color, bool Bold = false, bool Italic = false, float SizeScale = 1f);

/// <summary>
/// One thing to draw, in window pixels (origin top left), in drawing order. The UI toolkit fills the list each frame
/// from the canvases (lowest sorting order first); the backend draws it and knows nothing else of the UI.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Screen rectangle: X, Y top left, Z width, W height.</summary>
    public Vector4 Rect;
    /// <summary>Final colour (tints and canvas-group fades applied); for a texture it multiplies the texels.</summary>
    public Color Color;
    public Texture2D Texture;
    /// <summary>Part of the texture to use, in 0..1 (X, Y from the top, width, height); zero means all of it.</summary>
    public Vector4 Uv;
    /// <summary>
    /// Cut of a Rect or Texture by <see cref="FillAmount"/>; Rect and Uv are the whole picture and the backend cuts:
    /// Horizontal keeps the left part, Vertical the bottom part, Radial360 a pie clockwise from the top (12 o'clock).
    /// </summary>
    public UiFillMethod Fill;
    public float FillAmount;
    /// <summary>Rotation in degrees, clockwise on screen, about <see cref="Pivot"/> (for spinners and wheels).</summary>
    public float RotationDegrees;
    /// <summary>The rotation centre in window pixels (absolute, not relative to the rectangle).</summary>
    public Vector2 Pivot;
    /// <summary>Text runs with their final colours (fades applied); SizeScale multiplies <see cref="FontSize"/>.</summary>
    /// <summary>Text pieces with their final colours (tints and fades applied); the command colour is not applied again.</summary>
    public UiTextRun[] Runs;
    /// <summary>Font size in window pixels.</summary>
    public float FontSize;
    public UiTextAlign Align;
    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap;
    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing;
}

/// <summary>The frame's UI drawing, rebuilt by the UI toolkit after the last LateUpdate.</summary>
public sealed class UiDrawList
{
    // Room for a busy screen from the start: a list that grows the first time a panel opens or a HUD appears
    // copies itself in the middle of play.
    const int StartCapacity = 512;

    readonly List<UiDrawCommand> commands = new(StartCapacity);
    public IReadOnlyList<UiDrawCommand> Commands => commands;
    public void Clear() => commands.Clear();
    public void Add(in UiDrawCommand command) => commands.Add(command);
    public int Count => commands.Count;
}
