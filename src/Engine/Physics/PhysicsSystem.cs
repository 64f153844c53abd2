using System.Numerics;
using System.Runtime.InteropServices;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// The world's physics: moves dynamic bodies, finds contacts along every collider's path of the step
/// and delivers trigger-begin and collision-begin hooks, all before the frame's per-frame steps.
/// Colliders and bodies join on their enable step and leave on their disable step.
/// </summary>
/// <remarks>
/// A step: integrate the dynamic bodies; read every collider's shape where its transform puts it now
/// (so objects moved by code, tweens or parents count) and sweep it from where it was at the end of
/// the last step; sort along z and test the pairs whose swept boxes meet; resolve solid contacts of
/// dynamic bodies; remember positions; then call the hooks of the pairs that began touching. The hooks
/// run last so that they see resolved positions and may change anything: what they change is picked
/// up by the next step.
/// </remarks>
public sealed class PhysicsSystem : WorldSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<Rigidbody> _bodies = new(512);
    private readonly SweepAndPrune _sweep = new();
    private readonly LayerSweep _layerSweep = new();
    private readonly LayerCollisionMatrix _layers = new();
    private readonly List<ContactRecord> _contacts = new(1024);
    private readonly List<Collider> _scratch = new();
    private readonly Collision _collision = new(null!, default, default, default);
    private HashSet<long> _pairs = new(4096);
    private HashSet<long> _previousPairs = new(4096);
    private int _nextRegistrationId;
    private int _colliderCount;
    private bool _stepping;
    /// <summary>Shapes closer than this count as touching, and resting bodies settle within it of a surface.</summary>
    private const float ContactOffset = 0.01f;
    /// <summary>Steps shorter than this show too little motion to time it: kinematic colliders keep their last speed.</summary>
    internal const float MinimumMotionDelta = 1e-4f;
    // The delta of the previous step; negative before the first one.
    private float _lastDelta = -1f;

    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>Acceleration of every dynamic body that uses gravity; back to <see cref="DefaultGravity"/> when a scene unloads.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    public int ColliderCount => _colliderCount;

    public int BodyCount => _bodies.Count;

    /// <summary>Touching pairs found by the last step.</summary>
    public int ContactCount => _previousPairs.Count;

    /// <summary>Stops (or restarts) contacts between two layers, in both directions. Reset when a scene unloads.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _layers.SetIgnored(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.IsIgnored(layerA, layerB);

    protected internal override void Run() => Simulate(World.Time.DeltaTime);

    /// <summary>
    /// Whether <paramref name="mover"/>, carried by <paramref name="motion"/> from where its transform puts it
    /// now, would touch <paramref name="target"/> where that stands: the swept test, contact distance and
    /// layer rules of a step, asked ahead of time. A collider that is not enabled touches nothing.
    /// </summary>
    public bool WouldTouch(Collider mover, Collider target, Vector3 motion) => WouldTouch(mover, target, motion, Vector3.Zero);

    /// <summary>
    /// As <see cref="WouldTouch(Collider, Collider, Vector3)"/>, with <paramref name="target"/> standing
    /// <paramref name="targetShift"/> from where its transform puts it now: where a moving target will be.
    /// </summary>
    public bool WouldTouch(Collider mover, Collider target, Vector3 motion, Vector3 targetShift)
    {
        if (mover.RegistrationId == 0 || target.RegistrationId == 0 || ReferenceEquals(mover, target)) return false;
        if (_layers.IsIgnored(mover.GameObject.Layer, target.GameObject.Layer) || !MayMeet(mover, target)) return false;
        // Both shapes as the next step will read them; the transforms are what they are, so this changes nothing.
        mover.RefreshShape();
        target.RefreshShape();
        return SweptShapeQueries.Sweep(mover, target, mover.WorldCenter - target.WorldCenter - targetShift, motion, ContactOffset, out _);
    }

    /// <summary>One physics step of <paramref name="deltaSeconds"/>; the frame loop calls it with the frame's delta.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (_stepping) throw new InvalidOperationException("a physics step cannot start inside a contact hook");
        float dt = float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds : 0f;
        // Code moves kinematic and static colliders after a step, in the frame's updates, by that frame's
        // delta: what this step sees of them happened over the previous step's delta, not this one's.
        float motionDelta = _lastDelta >= 0f ? _lastDelta : dt;
        _lastDelta = dt;
        _stepping = true;
        try
        {
            Integrate(dt);
            _sweep.Refresh(_layers, ContactOffset * 0.5f, motionDelta);
            FindContacts();
            ResolveContacts();
            RememberPositions();
            (_previousPairs, _pairs) = (_pairs, _previousPairs);
            _pairs.Clear();
            DeliverBeginnings();
        }
        finally
        {
            _stepping = false;
        }
    }

    protected internal override void OnSceneUnloaded()
    {
        Gravity = DefaultGravity;
        _layers.Reset();
        _sweep.Clear();
        _pairs.Clear();
        _previousPairs.Clear();
        _contacts.Clear();
        // The reused contact record still names the last collider hit; it would keep the whole old scene alive.
        _collision.Set(null!, default, default, default);
    }

    internal void Register(Collider c)
    {
        if (c.RegistrationId != 0) return;
        c.RegistrationId = ++_nextRegistrationId;
        Attach(c, c.FindBody());
        c.ReadShape();
        // A collider sweeps from where it was at the end of the last step; a new one from where it appears.
        c.PreviousCenter = c.WorldCenter;
        c.MotionVelocity = Vector3.Zero;
        _sweep.Add(c);
        _colliderCount++;
    }

    internal void Unregister(Collider c)
    {
        if (c.RegistrationId == 0) return;
        c.RegistrationId = 0;
        Attach(c, null);
        _colliderCount--;
    }

    internal void Register(Rigidbody body)
    {
        if (body.IsSimulated) return;
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        _scratch.Clear();
        CollectColliders(body.Transform, _scratch);
        foreach (var c in _scratch) Attach(c, c.FindBody());
        _scratch.Clear();
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.IsSimulated) return;
        int slot = body.Slot;
        int last = _bodies.Count - 1;
        _bodies[slot] = _bodies[last];
        _bodies[slot].Slot = slot;
        _bodies.RemoveAt(last);
        body.Slot = -1;
        // Its colliders pass to a body further up, or become static.
        _scratch.Clear();
        _scratch.AddRange(body.Colliders);
        foreach (var c in _scratch) Attach(c, c.FindBody());
        _scratch.Clear();
    }

    private static void Attach(Collider c, Rigidbody? body)
    {
        if (ReferenceEquals(c.Body, body)) return;
        c.Body?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
    }

    private static void CollectColliders(Transform t, List<Collider> into)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { RegistrationId: not 0 } c) into.Add(c);
        }
        for (int i = 0; i < t.ChildCount; i++) CollectColliders(t.GetChild(i), into);
    }

    private void Integrate(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsDynamic) body.Integrate(dt, gravity);
        }
    }

    private void FindContacts()
    {
        _contacts.Clear();
        // Split by layer only when some layers in the step ignore each other: otherwise it saves nothing.
        if (_sweep.Unordered || _layers.AllCollide(_sweep.LayersUsed))
        {
            WalkWholeOrder();
            return;
        }
        _layerSweep.Collect(_sweep);
        for (int p = 0; p < _layerSweep.PairCount; p++) TestInOrder(_layerSweep.First(p), _layerSweep.Second(p));
    }

    private void WalkWholeOrder()
    {
        int count = _sweep.Count;
        for (int i = 0; i < count; i++)
        {
            ref var boundsA = ref _sweep.BoundsAt(i);
            float maxZ = boundsA.MaxZ;
            for (int j = i + 1; j < count; j++)
            {
                ref var boundsB = ref _sweep.BoundsAt(j);
                if (boundsB.MinZ > maxZ) break;
                if (!boundsA.MayPair(boundsB) || !boundsA.Overlaps(boundsB)) continue;
                if (!SweepAndPrune.MayTouch(ref _sweep.EntryAt(i), ref _sweep.EntryAt(j))) continue;
                TestInOrder(i, j);
            }
        }
    }

    private void TestInOrder(int i, int j)
    {
        ref var a = ref _sweep.EntryAt(i);
        ref var b = ref _sweep.EntryAt(j);
        // The contact point lies on the second shape: make that the one that does not give way.
        if (b.IsDynamic && !a.IsDynamic) TestPair(ref b, ref a);
        else TestPair(ref a, ref b);
    }

    private void TestPair(ref SweepEntry ea, ref SweepEntry eb)
    {
        var a = ea.Collider;
        var b = eb.Collider;
        var dA = a.WorldCenter - a.PreviousCenter;
        var dB = b.WorldCenter - b.PreviousCenter;
        if (!SweptShapeQueries.Sweep(a, b, a.PreviousCenter - b.PreviousCenter, dA - dB, ContactOffset, out var hit)) return;
        long key = PairKey(ea.Id, eb.Id);
        _pairs.Add(key);
        _contacts.Add(new ContactRecord
        {
            A = a,
            B = b,
            BodyA = ea.Body,
            BodyB = eb.Body,
            IdA = ea.Id,
            IdB = eb.Id,
            IsTrigger = ea.IsTrigger || eb.IsTrigger,
            Begins = !_previousPairs.Contains(key),
            Point = b.PreviousCenter + dB * hit.Time + hit.PointFromB,
            Normal = hit.Normal,
            VelocityA = ea.IsDynamic ? ea.Body!.Velocity : a.MotionVelocity,
            VelocityB = eb.IsDynamic ? eb.Body!.Velocity : b.MotionVelocity,
        });
    }

    // The pair rules of a step: one body never touches itself; a trigger needs a body on one side, a solid pair a dynamic one.
    private static bool MayMeet(Collider a, Collider b)
    {
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return false;
        if (a.IsTrigger || b.IsTrigger) return a.Body is not null || b.Body is not null;
        return a.Body is { IsDynamic: true } || b.Body is { IsDynamic: true };
    }

    private static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    private void ResolveContacts()
    {
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var k = ref contacts[i];
            if (!k.IsTrigger) ContactResolver.Resolve(k.A, k.B, ContactOffset);
        }
    }

    private void RememberPositions()
    {
        for (int i = 0; i < _sweep.Count; i++)
        {
            var c = _sweep.EntryAt(i).Collider;
            c.PreviousCenter = c.WorldCenter;
        }
    }

    private void DeliverBeginnings()
    {
        // Hooks may enable, disable or create colliders; none of that touches this list.
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var k = ref contacts[i];
            if (!k.Begins) continue;
            if (k.IsTrigger)
            {
                SendTrigger(ref k, k.A, k.BodyA, k.B);
                SendTrigger(ref k, k.B, k.BodyB, k.A);
            }
            else
            {
                SendCollision(ref k, k.A, k.BodyA, k.B, k.Normal, k.VelocityB - k.VelocityA);
                SendCollision(ref k, k.B, k.BodyB, k.A, -k.Normal, k.VelocityA - k.VelocityB);
            }
        }
    }

    // A hook that disables either collider ends the contact: the remaining hooks of the pair are not called.
    private static bool StillRegistered(ref ContactRecord k) => k.A.RegistrationId == k.IdA && k.B.RegistrationId == k.IdB;

    private void SendTrigger(ref ContactRecord k, Collider receiver, Rigidbody? body, Collider other)
    {
        if (!StillRegistered(ref k)) return;
        var target = receiver.GameObject;
        World.DeliverTriggerEnter(target, other);
        if (body is null || ReferenceEquals(body.GameObject, target) || !StillRegistered(ref k)) return;
        World.DeliverTriggerEnter(body.GameObject, other);
    }

    private void SendCollision(ref ContactRecord k, Collider receiver, Rigidbody? body, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!StillRegistered(ref k)) return;
        var target = receiver.GameObject;
        _collision.Set(other, k.Point, normal, relativeVelocity);
        World.DeliverCollisionEnter(target, _collision);
        if (body is null || ReferenceEquals(body.GameObject, target) || !StillRegistered(ref k)) return;
        World.DeliverCollisionEnter(body.GameObject, _collision);
    }
}
