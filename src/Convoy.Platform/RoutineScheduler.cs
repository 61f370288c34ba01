/*
 * Runs routine bodies forward from yield to yield. Start lists a routine and takes its first step;
 * Tick later steps those that are due, and Step turns each yielded wait into a resume time or a
 * link to another routine. Steps that finish or throw and the stop methods all go through End,
 * which marks the routine done and frees its waiters. Ended entries keep their place until
 * Compact, which therefore must not run inside a Tick.
 */
namespace Convoy.Platform;

/// <summary>
/// Steps the world's routines once per frame, after the updates. A routine started during a
/// frame has already taken its first step and is not stepped again until the next frame.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a wait due at 0.3 still resumes when the clock reads
    /// 0.29999999, not a frame later.
    /// </summary>
    private const double TimeEpsilon = 1e-7;
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Shared filler without owner or body, so loops must test IsDone before touching either.
    /// </summary>
    private readonly Routine _ended;

    internal RoutineScheduler(World world)
    {
        _world = world;
        _ended = new Routine(null, null) { IsDone = true };
    }

    /// <summary>Routines not yet ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++)
                if (!_routines[i].IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// The first step runs before this returns, so the handle may come back already done. It is a
    /// new handle when the one offered cannot be reused.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator<Wait> body, Routine reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = Reusable(reuse) ? Rearm(reuse, owner, body) : new Routine(owner, body);
        if (owner.SceneObject == null || !owner.SceneObject.ActiveInHierarchy)
        {
            // Engines refuse routines on inactive objects; so do we, loudly in the log.
            _world.Log.Error($"Cannot start a routine on inactive {owner}");
            routine.IsDone = true;
            return routine;
        }
        routine.Listed = true;
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// A body that stopped itself is done while its MoveNext is still running; rearming then would
    /// make Step carry on with the new body's state.
    /// </summary>
    private static bool Reusable(Routine r) => r != null && r.IsDone && !r.Stepping;

    /// <summary>An ended handle made new. If it has not left the list yet, a stand-in keeps its place, so it runs last like any new routine.</summary>
    private Routine Rearm(Routine r, Component owner, IEnumerator<Wait> body)
    {
        if (r.Listed) _routines[_routines.IndexOf(r)] = _ended;
        r.Owner = owner;
        r.Body = body;
        r.ResumeAt = 0;
        r.WaitingOn = null;
        r.LastStepFrame = -1;
        r.Waiters = null;
        r.Listed = false;
        r.IsDone = false;
        return r;
    }

    internal void Stop(Routine routine)
    {
        if (routine == null || routine.IsDone) return;
        End(routine, releaseWaitersNow: false);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner == owner) End(r, releaseWaitersNow: false);
    }

    internal void StopAllUnder(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.IsDone) continue;
            for (var t = r.Owner.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject != obj) continue;
                End(r, releaseWaitersNow: false);
                break;
            }
        }
    }

    internal void Tick()
    {
        long frame = _world.Time.FrameCount;
        double now = _world.Time.TimeExact;
        // Routines added during the loop lie beyond this count.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // The frame check keeps a waiter already resumed by End from stepping twice in one
            // frame.
            if (r.IsDone || r.WaitingOn != null || r.LastStepFrame == frame) continue;
            if (now + TimeEpsilon >= r.ResumeAt) Step(r);
        }
    }

    internal void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            // Clearing the flag tells Rearm there is no old entry to replace.
            if (r.IsDone) r.Listed = false;
            else _routines[kept++] = r;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            r.LastStepFrame = _world.Time.FrameCount;
            bool more;
            r.Stepping = true;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                r.Stepping = false;
                End(r, releaseWaitersNow: true);
                _world.ReportException(e, r.Owner);
                return;
            }
            r.Stepping = false;
            if (r.IsDone) return; // stopped itself
            if (!more)
            {
                End(r, releaseWaitersNow: true);
                return;
            }
            var wait = r.Body.Current;
            if (wait == null || (wait.Other == null && wait.Seconds <= 0))
            {
                r.ResumeAt = 0;
                return;
            }
            if (wait.Other != null)
            {
                // Nothing to wait for, so the body moves on within this same step.
                if (wait.Other.IsDone) continue;
                r.WaitingOn = wait.Other;
                (wait.Other.Waiters ??= new List<Routine>()).Add(r);
                return;
            }
            r.ResumeAt = _world.Time.TimeExact + wait.Seconds;
            return;
        }
    }

    private void End(Routine r, bool releaseWaitersNow)
    {
        // Set before Dispose, so a Stop called from the body's cleanup returns at once.
        r.IsDone = true;
        if (r.WaitingOn?.Waiters != null) r.WaitingOn.Waiters.Remove(r);
        r.WaitingOn = null;
        // An iterator cannot be relied on to take Dispose during its own MoveNext.
        if (!r.Stepping)
        {
            try { r.Body.Dispose(); } catch (Exception e) { _world.ReportException(e, r.Owner); }
        }
        if (r.Waiters == null) return;
        var waiters = r.Waiters;
        // Detached first: if one waiter stops another, End finds no list to remove it from, and
        // this loop's list stays unchanged.
        r.Waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.WaitingOn != r) continue;
            w.WaitingOn = null;
            w.ResumeAt = 0;
            // A finished routine hands over at once; a stopped one lets its waiters go next frame.
            if (releaseWaitersNow && !w.Stepping) Step(w);
        }
    }
}
