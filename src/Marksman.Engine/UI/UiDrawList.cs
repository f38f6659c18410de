using System.Numerics;
using Marksman.Engine.Rendering;

namespace Marksman.Engine.UI;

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
    public Color Color;
    public Texture2D Texture;
    /// <summary>Part of the texture to use, in 0..1 (X, Y, width, height); zero means all of it.</summary>
    public Vector4 Uv;
    public UiFillMethod Fill;
    public float FillAmount;
    /// <summary>Rotation in degrees about the rectangle's pivot (for spinners and wheels).</summary>
    public float RotationDegrees;
    public Vector2 Pivot;
    public UiTextRun[] Runs;
    public float FontSize;
    public UiTextAlign Align;
    public bool Wrap;
    public float LineSpacing;
}

/// <summary>The frame's UI drawing, rebuilt by the UI toolkit after the last LateUpdate.</summary>
public sealed class UiDrawList
{
    readonly List<UiDrawCommand> commands = new();
    public IReadOnlyList<UiDrawCommand> Commands => commands;
    public void Clear() => commands.Clear();
    public void Add(in UiDrawCommand command) => commands.Add(command);
    public int Count => commands.Count;
}
