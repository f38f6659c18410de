namespace Marksman.Engine.Platform;

/// <summary>The window's mouse cursor: captured (hidden, held in the window, every move a turn of the view) or free.</summary>
public interface ICursor
{
    bool Captured { get; }
    /// <summary>Hides the cursor and keeps it in the window; mouse moves still arrive as pointer moves.</summary>
    void Capture();
    /// <summary>Shows the cursor again where the user can use it on the screen's buttons.</summary>
    void Release();
}
