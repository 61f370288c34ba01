using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Stand-in for the cross-traffic emitters until the traffic work lands: emits nothing.</summary>
public sealed class ObstaclesEmitters : Component
{
    public void EmitAt(Vector3 p1, Vector3 p2, Vector3 dir, float angle, int lines, bool isPedestrianLinePresent,
        float carsSpeed, float pedestriansSpeed, int seed, float carsInitialIntervalMin, float carsInitialIntervalMax,
        float pedestriansInitialIntervalMin, float pedestriansInitialIntervalMax)
    {
    }

    public void EmitAt(List<Vector3> linesFrom, List<Vector3> linesTo, Vector3 dir, float angle, int seed)
    {
    }

    public void StopEmitters() { }
    public void PauseEmitters() { }
    public void ResumeEmitters() { }
}
