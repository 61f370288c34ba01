/*
 * Advances the world by one frame, either through the full path or, while paused, through a
 * reduced one that runs only components with RunsWhilePaused. Both paths merge newly registered
 * components into the walked lists, run pending starts, walk updates and then late updates, and
 * finish in EndFrame. Merges and starts come before the walks because Walk passes over a component
 * that has not started. _inUpdates is true only around the walks and routines; Activate reads it
 * to make a component enabled there join a frame later.
 */
namespace Convoy.Platform;

/// <summary>The world's frame loop: a frame, a paused frame, and the walks they make.</summary>
public sealed partial class World
{
    /// <summary>Runs one frame of the given length.</summary>
    public void RunFrame(float dt)
    {
        CurrentWorld.Enter(this);
        if (_paused)
        {
            RunPausedFrame();
            return;
        }
        Time.Advance(dt);
        InputSource?.Poll(Input, this);
        foreach (var hook in AfterInputHooks) hook.Run(this);

        _physicsAccumulator += dt;
        double step = Time.FixedDeltaTime;
        // Time left over carries into the next frame: with a step of 0.02, a dt of 0.05 gives two
        // steps and keeps 0.01. The 1e-9 lets a step run when rounding leaves the sum a hair
        // short.
        while (_physicsAccumulator + 1e-9 >= step)
        {
            _physicsAccumulator -= step;
            Physics.Step((float)step);
        }

        // Before the first-active calls: a scene that replaces the old one starts in this frame.
        Scenes.Step();

        MergeNewComponents();
        RunStarts();
        _inUpdates = true;
        try
        {
            Walk(_updaters, late: false);
            Routines.Tick();
            Walk(_lateUpdaters, late: true);
        }
        finally { _inUpdates = false; }
        EndFrame();
        FrameEnded?.Invoke();
    }

    private void RunPausedFrame()
    {
        // _physicsAccumulator is left alone, so the part of a step saved before the pause still
        // counts afterwards.
        Time.Hold();
        InputSource?.Poll(Input, this);
        foreach (var hook in AfterInputHooks) hook.Run(this);
        MergeNewComponents();
        RunStarts();
        _inUpdates = true;
        try
        {
            Walk(_updaters, late: false, pausedOnly: true);
            Walk(_lateUpdaters, late: true, pausedOnly: true);
        }
        finally { _inUpdates = false; }
        EndFrame();
        FrameEnded?.Invoke();
    }

    private void MergeNewComponents()
    {
        // Ids only grow, so appending keeps creation order.
        if (_newUpdaters.Count > 0) { _updaters.AddRange(_newUpdaters); _newUpdaters.Clear(); }
        if (_newLateUpdaters.Count > 0) { _lateUpdaters.AddRange(_newLateUpdaters); _newLateUpdaters.Clear(); }
    }

    private void RunStarts()
    {
        // Start hooks may queue more components; looping until the list is empty starts those in
        // this same frame.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart;
            _pendingStart = _startBatch;
            _startBatch = batch;
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                // A component switched off before its start is dropped here, and Activate queues
                // it again when it is switched on.
                if (c._started || !c.IsActiveAndEnabled) continue;
                c._started = true;
                Call(c, Hook.Start);
            }
            batch.Clear();
            MergeNewComponents();
        }
    }

    private void Walk(List<Component> list, bool late, bool pausedOnly = false)
    {
        long frame = Time.FrameCount;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // A component enabled during frame 10's updates has _joinFrame 11, so frame 10's late
            // walk skips it too.
            if (!c._started || !c.IsActiveAndEnabled || c._joinFrame > frame) continue;
            if (pausedOnly && !c.RunsWhilePaused) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception e) { ReportException(e, c); }
        }
    }

    private void EndFrame()
    {
        if (_destroyedThisFrame.Count > 0)
        {
            // Objects destroyed by these destroy hooks leave at the end of the next frame.
            var gone = _destroyedThisFrame;
            _destroyedThisFrame = _destroyBatch;
            _destroyBatch = gone;
            for (int i = 0; i < gone.Count; i++) FinishDestroy(gone[i]);
            gone.Clear();
        }
        if (_listsDirty)
        {
            _updaters.RemoveAll(c => c._destroyed);
            _lateUpdaters.RemoveAll(c => c._destroyed);
            _pendingStart.RemoveAll(c => c._destroyed);
            _listsDirty = false;
        }
        Routines.Compact();
    }

    /// <summary>
    /// Children finish first, so a parent's OnDestroy runs after those below it.
    /// </summary>
    private void FinishDestroy(SceneObject obj)
    {
        var children = RentChildren(obj.Transform);
        for (int i = 0; i < children.Count; i++) FinishDestroy(children[i].SceneObject);
        ReturnChildren(children);
        foreach (var c in obj._components)
            if (c._awoken) Call(c, Hook.OnDestroy);
        var parent = obj.Transform._parent;
        if (parent != null && !parent.SceneObject._destroyed) parent._children.Remove(obj.Transform);
        else if (parent == null) _roots.Remove(obj);
    }
}
