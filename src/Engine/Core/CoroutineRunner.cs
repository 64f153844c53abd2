/*
 * Holds the unfinished routines and resumes those that are due. Start advances a routine at once
 * and lists it only if it is still waiting; RunDue advances it again later. Ending a routine means
 * setting IsDone, and the entries leave the list in the sweeps of RunDue and DropDestroyed.
 */
using System.Collections;

namespace SkyBrigade.Engine;

/// <summary>Steps routines once per frame, after the per-frame steps.</summary>
internal sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();

    public CoroutineRunner(World world) => _world = world;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The first step runs at once, as part of the call that starts the routine.
        Advance(co);
        if (!co.IsDone) _running.Add(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        // The entry stays listed, so a routine can stop itself or another without shifting the
        // indices RunDue is walking.
        if (co is not null) co.IsDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (ReferenceEquals(co.Owner, owner)) co.IsDone = true;
        }
    }

    /// <summary>Ends the routines of destroyed components, so that a recycled copy starts without them.</summary>
    public void DropDestroyed()
    {
        foreach (var co in _running)
        {
            if (co.Owner.IsDestroyed) co.IsDone = true;
        }
        _running.RemoveAll(static co => co.IsDone);
    }

    public void RunDue()
    {
        // Routines started during the loop land past this count; Start has already given them
        // their first step.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.IsDone = true;
                continue;
            }
            // A routine waiting for one earlier in the list can resume in the pass that ends it;
            // for a later one it takes another pass.
            if (co.ResumeFrame > _world.Time.FrameCount || co.WaitingFor is { IsDone: false } || co.WakeTime > _world.Time.TimeAsDouble) continue;
            co.WaitingFor = null;
            Advance(co);
        }
        _running.RemoveAll(static co => co.IsDone);
    }

    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(e, co.Owner, "coroutine");
                // Ends the whole stack: outer enumerators don't get to catch an exception from a
                // nested one.
                co.IsDone = true;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) co.IsDone = true;
                // The enumerator that yielded the finished one is stepped straight away, without
                // losing a frame.
                continue;
            }
            // A WaitForSeconds of 0.5 yielded in frame 10 at time 2.0 gives ResumeFrame 11 and
            // WakeTime 2.5, and both must be reached.
            co.ResumeFrame = _world.Time.FrameCount + 1;
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    co.WakeTime = _world.Time.TimeAsDouble + wait.Seconds;
                    return;
                case Coroutine other:
                    co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
