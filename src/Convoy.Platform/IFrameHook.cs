namespace Convoy.Platform;

/// <summary>A system that runs at a fixed point of every frame (for example pointer handling after input).</summary>
public interface IFrameHook
{
    void Run(World world);
}
