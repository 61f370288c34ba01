namespace Convoy.Platform;

/// <summary>
/// Handle of a running routine. A routine ends when its enumerator returns, when it is
/// stopped through <see cref="Component.StopRoutine"/>, or when its owner's object is
/// deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    internal IEnumerator<Wait> Body;
    internal Component Owner;
    internal double ResumeAt;
    internal Routine WaitingOn;
    internal long LastStepFrame = -1;
    internal bool Stepping;
    internal List<Routine> Waiters;
    /// <summary>Still in the scheduler's list (ended ones leave it at the end of the frame).</summary>
    internal bool Listed;

    /// <summary>
    /// A handle that has not run yet, for <see cref="Component.StartRoutine(IEnumerator{Wait}, Routine)"/>
    /// to arm: made ahead with what will run, so that the first start makes nothing.
    /// </summary>
    public Routine() => IsDone = true;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>True once the routine has ended for any reason.</summary>
    public bool IsDone { get; internal set; }
}
