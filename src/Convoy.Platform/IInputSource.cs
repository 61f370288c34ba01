namespace Convoy.Platform;

/// <summary>Fills the input state at the start of a frame: the window, a script, or an autopilot.</summary>
public interface IInputSource
{
    void Poll(InputState input, World world);
}
