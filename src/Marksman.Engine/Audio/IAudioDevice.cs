namespace Marksman.Engine;

/// <summary>The machine's sound output. A machine without one gets a silent device.</summary>
public interface IAudioDevice
{
}
