namespace Marksman.Engine.Platform;

/// <summary>Feeds device input (keys, pointer, wheel) into the frame's input state.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
