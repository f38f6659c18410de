namespace Marksman.Engine.Rendering;

/// <summary>One line of laid-out text: slots [Start, End) drawn, trailing blanks left out of the width.</summary>
public struct TextLine
{
    public int Start, End;
    public float Width;
    /// <summary>The largest font size on the line, in pixels.</summary>
    public float Size;
}
