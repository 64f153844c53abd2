/*
 * Moves components through awake, enable, start, updates, disable and destroy, with flags kept on
 * the component (Awakened, IsLive, StartQueued, Started, DestroyRequested) so that a repeated
 * transition does nothing. Activation runs awake and enable at once but only queues the start step
 * for RunPendingStarts. The update passes skip a component until it has started, so pending starts
 * must run first for a new component to update in the same frame. Destruction is queued too:
 * RequestDestroy records it, and FlushDestroys runs the disable and destroy steps.
 */
using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Engine;

/// <summary>
/// Runs the component lifecycle: creation, enable and disable, scene start, the per-frame passes,
/// contact hooks and the end-of-frame destruction. Every hook call is isolated: an exception is
/// logged with the object's and component's names and the engine goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly HookList _updates = new(late: false);
    private readonly HookList _lateUpdates = new(late: true);
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Component> _scratch = new();

    public Lifecycle(World world) => _world = world;

    public bool HasPendingDestroys => _destroyQueue.Count > 0;

    public Component Construct(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a component type that can be added (an object has one transform; a rectangle transform replaces it before the object is placed)", nameof(type));
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} has no parameterless constructor", nameof(type));
        return (Component)Activator.CreateInstance(type)!;
    }

    /// <summary>
    /// A template's null scene fails the pattern, so its components do not wake. While a scene is
    /// being built nothing wakes either, and a later Activate call does it for the whole tree.
    /// </summary>
    private static bool Runs(GameObject go) => go.Scene is { IsBuilding: false } && !go.IsDestroyed;

    public void OnComponentAdded(Component c)
    {
        if (Runs(c.GameObject) && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>Creation and enable steps for an active object and its active descendants.</summary>
    public void Activate(GameObject go)
    {
        if (!Runs(go) || !go.ActiveInHierarchy) return;
        ActivateTree(go);
    }

    /// <summary>
    /// Checks only the object's own flag, so callers must know that its ancestors are active.
    /// Components added by a step are reached as the count grows; if OnComponentAdded has woken
    /// them already, Wake changes nothing.
    /// </summary>
    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) Wake(components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) Disable(components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i].GameObject);
    }

    public void OnActivityChanged(GameObject go, bool nowActive)
    {
        if (!Runs(go)) return;
        if (nowActive) ActivateTree(go);
        else
        {
            // The object's own flag may already read false; walk its subtree regardless.
            foreach (var c in go.Components) Disable(c);
            foreach (var child in go.Transform.Children) DeactivateTree(child.GameObject);
        }
    }

    public void OnEnabledChanged(Component c)
    {
        // Nothing is lost by returning for a sleeping component or an inactive object: Wake reads
        // Enabled when the object becomes active.
        if (!c.Awakened || !Runs(c.GameObject) || !c.GameObject.ActiveInHierarchy || c.DestroyRequested) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    private void Wake(Component c)
    {
        if (c.DestroyRequested || c.IsDestroyed) return;
        if (!c.Awakened)
        {
            // Set before the call, so a creation step that switches its object off and on does not
            // run twice, and one that throws is not retried.
            c.Awakened = true;
            Call(c, Step.Awake);
        }
        // The creation step may have destroyed the component or switched its object off.
        if (c.Enabled && !c.DestroyRequested && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.IsLive) return;
        // The flag, hook lists and live list are all set before OnEnable, so a step that disables
        // its own component leaves nothing behind. That component is still queued below, and
        // RunPendingStarts passes over it if it is not live by then.
        c.IsLive = true;
        var hooks = ComponentHooks.For(c.GetType());
        c.UpdatesWhilePaused = hooks.WhilePaused;
        if (hooks.Update) _updates.Add(c);
        if (hooks.LateUpdate) _lateUpdates.Add(c);
        _world.Live.Joined(c);
        Call(c, Step.OnEnable);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        LiveComponents.Left(c);
        Call(c, Step.OnDisable);
    }

    /// <summary>Scene-start steps of everything enabled since the last call, lowest start order first.</summary>
    public void RunPendingStarts()
    {
        int guard = 0;
        // Each round takes what the round before queued, so a component created in a start step is
        // started in the same call. The limit of 64 rounds ends a chain where every start creates
        // another component; the rest stays queued for the next call.
        while (_pendingStarts.Count > 0 && guard++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            SortByStartOrder(_startBatch);
            foreach (var c in _startBatch)
            {
                // Cleared even when the start is skipped, so a component disabled while waiting is
                // queued again by its next enable.
                c.StartQueued = false;
                if (!c.IsLive || c.Started || c.DestroyRequested) continue;
                c.Started = true;
                Call(c, Step.Start);
            }
        }
    }

    private static void SortByStartOrder(List<Component> list)
    {
        // Insertion sort: stable, and the batch is nearly always in order already.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Strictly greater, so equal orders keep their queue order. With orders 0, 10, 5, the
            // last item moves 10 one place right, stops at 0 and lands between them.
            while (j >= 0 && list[j].StartOrder > item.StartOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The per-frame steps; in a paused frame only those of components marked to run while paused.</summary>
    public void RunUpdates(bool paused) => RunPass(_updates, Step.Update, paused);

    public void RunLateUpdates(bool paused) => RunPass(_lateUpdates, Step.LateUpdate, paused);

    private void RunPass(HookList list, Step step, bool paused)
    {
        // Components added during the pass wait for the next frame.
        int count = list.Count;
        // Removal empties a slot without shifting the others, so indexes hold until Compact. In a
        // list of 10, a component in slot 3 that is disabled and enabled again moves to slot 10,
        // past the count, and is not reached again in this pass; compaction then puts it in slot
        // 9.
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || (paused && !c.UpdatesWhilePaused)) continue;
            Call(c, step);
        }
        list.Compact();
    }

    public void SendTriggerEnter(GameObject target, Collider other)
    {
        _scratch.Clear();
        target.GetComponents(_scratch);
        foreach (var c in _scratch)
        {
            // IsLive is read at each component's turn, because an earlier hook may have disabled
            // it.
            if (c.IsLive && ComponentHooks.For(c.GetType()).TriggerEnter) CallContact(c, other, null);
        }
        _scratch.Clear();
    }

    public void SendCollisionEnter(GameObject target, Collision collision)
    {
        _scratch.Clear();
        target.GetComponents(_scratch);
        foreach (var c in _scratch)
        {
            if (c.IsLive && ComponentHooks.For(c.GetType()).CollisionEnter) CallContact(c, null, collision);
        }
        _scratch.Clear();
    }

    /// <summary>
    /// A component is flagged at once, so GetComponent stops returning it, although its update
    /// steps go on until the flush. An object can be queued twice; FlushDestroys skips entries
    /// already destroyed. Assets match no case and are ignored.
    /// </summary>
    public void RequestDestroy(EngineObject target)
    {
        switch (target)
        {
            case GameObject go when !go.IsDestroyed:
                if (go.IsTemplate) throw new InvalidOperationException($"'{go.Name}' is a template; templates are not destroyed");
                _destroyQueue.Add(go);
                break;
            // A transform is also a component, so this case must come before the component one.
            case Transform t:
                _world.Log.Warning($"Destroy: the transform of '{t.GameObject.Name}' cannot be removed on its own; destroy the object instead");
                break;
            case Component c when !c.IsDestroyed && !c.DestroyRequested:
                c.DestroyRequested = true;
                _destroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Carries out the destructions requested during the frame, including any the destroy steps request.</summary>
    public void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed:
                    DestroyObject(go);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Disables then destroys an object and its subtree, and takes it out of its scene.</summary>
    public void DestroyObject(GameObject go)
    {
        // The whole subtree is disabled before the first OnDestroy. The pool gets its record last,
        // when the copy is marked destroyed and out of the hierarchy.
        if (Runs(go)) DisableTree(go);
        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent is not null) go.Transform.DetachFromParentSilently();
        else go.Scene?.RemoveRoot(go);
        if (go.PoolRecord is { } record) _world.Pools.Return(record);
    }

    // Indexed loops: a shot is destroyed every few frames, and an enumerator over the read-only lists is garbage.
    private void DisableTree(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) Disable(components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    /// <summary>
    /// OnDestroy runs on a parent before its children, but marking goes from the children up, so a
    /// destroy step still sees its own object as alive. Components that never awakened are marked
    /// without the step.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.DestroyRequested = true;
            if (c.Awakened && !c.IsDestroyed && go.Scene is not null) Call(c, Step.OnDestroy);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        for (int i = 0; i < components.Count; i++) components[i].MarkDestroyed();
        go.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        Disable(c);
        if (c.Awakened && c.GameObject.Scene is not null) Call(c, Step.OnDestroy);
        c.GameObject.Detach(c);
        c.MarkDestroyed();
    }

    private void Call(Component c, Step step)
    {
        // Callers set the state flags beforehand, so a step that throws still counts as done:
        // after a failing Awake the component is still enabled and started.
        try
        {
            switch (step)
            {
                case Step.Awake: c.RunAwake(); break;
                case Step.OnEnable: c.RunOnEnable(); break;
                case Step.Start: c.RunStart(); break;
                case Step.Update: c.RunUpdate(); break;
                case Step.LateUpdate: c.RunLateUpdate(); break;
                case Step.OnDisable: c.RunOnDisable(); break;
                case Step.OnDestroy: c.RunOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            _world.ReportException(e, c, StepName(step));
        }
    }

    private void CallContact(Component c, Collider? other, Collision? collision)
    {
        try
        {
            // Callers pass exactly one of the two, and a non-null collider selects the trigger
            // hook.
            if (other is not null) c.RunOnTriggerEnter(other);
            else c.RunOnCollisionEnter(collision!);
        }
        catch (Exception e)
        {
            _world.ReportException(e, c, other is not null ? "OnTriggerEnter" : "OnCollisionEnter");
        }
    }

    private static string StepName(Step step) => step switch
    {
        Step.Awake => "Awake",
        Step.OnEnable => "OnEnable",
        Step.Start => "Start",
        Step.Update => "Update",
        Step.LateUpdate => "LateUpdate",
        Step.OnDisable => "OnDisable",
        _ => "OnDestroy",
    };

    /// <summary>
    /// A new value needs a case in Call, which otherwise does nothing, and an arm in StepName,
    /// which otherwise reports it as OnDestroy.
    /// </summary>
    private enum Step { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }
}
