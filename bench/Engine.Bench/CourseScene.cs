using System.Numerics;
using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Engine.Bench;

/// <summary>
/// A full-size course for the physics step: a squad of 200 kinematic trigger helicopters flying +z,
/// 400 bullets at 2000 units per second (each lives one second and is fired again from its helicopter),
/// 60 enemies, 8 gates and a boss, spread along z from 0 to 10000.
/// </summary>
internal sealed class CourseScene
{
    public const int Helicopters = 200;
    public const int Bullets = 400;
    public const int Enemies = 60;
    public const int Gates = 8;
    public const float Dt = 1f / 60f;
    private const float SquadSpeed = 300f;
    private const float BulletSpeed = 2000f;

    public const int SquadLayer = 8;
    public const int BulletLayer = 9;

    private readonly Transform[] _helicopters = new Transform[Helicopters];
    private readonly Collider[] _helicopterColliders = new Collider[Helicopters];
    private readonly Vector3[] _slots = new Vector3[Helicopters];
    private readonly Rigidbody[] _bullets = new Rigidbody[Bullets];
    private readonly Collider[] _bulletColliders = new Collider[Bullets];
    private readonly float[] _bulletAge = new float[Bullets];
    private float _leaderZ;

    public CourseScene(bool gameLayers)
    {
        World = new World(7);
        Physics = World.GetSystem<PhysicsSystem>();
        if (gameLayers)
        {
            // What the game's scene sets: the squad and its bullets never touch each other.
            Physics.IgnoreLayerCollision(SquadLayer, SquadLayer);
            Physics.IgnoreLayerCollision(SquadLayer, BulletLayer);
            Physics.IgnoreLayerCollision(BulletLayer, BulletLayer);
        }
        var random = new Random(7);
        BuildSquad();
        BuildBullets();
        BuildCourse(random);
    }

    public World World { get; }

    public PhysicsSystem Physics { get; }

    private GameObject Object(string name, Vector3 position, int layer = 0)
    {
        var go = World.Scene.CreateGameObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go;
    }

    private void BuildSquad()
    {
        for (int i = 0; i < Helicopters; i++)
        {
            // Ten abreast, rows 20 units apart behind the leader.
            _slots[i] = new Vector3(-90f + 20f * (i % 10), 400f + 10f * (i / 10 % 3), -20f * (i / 10));
            var go = Object("Helicopter", _slots[i], SquadLayer);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 3, 8);
            box.IsTrigger = true;
            _helicopters[i] = go.Transform;
            _helicopterColliders[i] = box;
        }
    }

    private void BuildBullets()
    {
        for (int i = 0; i < Bullets; i++)
        {
            var go = Object("Bullet", Vector3.Zero, BulletLayer);
            var body = go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            _bulletColliders[i] = go.AddComponent<SphereCollider>();
            ((SphereCollider)_bulletColliders[i]).Radius = 0.25f;
            _bullets[i] = body;
            // Two bullets per helicopter, half a second apart in age, as a 0.5 s fire timer leaves them.
            _bulletAge[i] = (i / Helicopters) * 0.5f + (i % 30) * Dt;
            Refire(i);
        }
    }

    private void BuildCourse(Random random)
    {
        for (int i = 0; i < Enemies; i++)
        {
            float z = 500f + 500f * (i / 4) + 50f * (i % 4);
            var go = Object("Enemy", new Vector3(random.Next(-50, 50), 400 + random.Next(0, 200), z));
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector3(12, 12, 12);
        }
        for (int i = 0; i < Gates; i++)
        {
            var go = Object("Gate", new Vector3(0, 500, 1000f * (i + 1)));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(300, 400, 2);
            box.IsTrigger = true;
        }
        var boss = Object("Boss", new Vector3(0, 150, 10000));
        boss.AddComponent<BoxCollider>().Size = new Vector3(120, 300, 80);
        boss.AddComponent<SphereCollider>().Radius = 60f;
    }

    /// <summary>One frame: the squad flies on, spent bullets are fired again, then the physics step.</summary>
    public void Frame()
    {
        _leaderZ += SquadSpeed * Dt;
        if (_leaderZ > 9500f) RestartSquad();
        for (int i = 0; i < Helicopters; i++) _helicopters[i].Position = _slots[i] + new Vector3(0, 0, _leaderZ);
        for (int i = 0; i < Bullets; i++)
        {
            _bulletAge[i] += Dt;
            if (_bulletAge[i] >= 1f)
            {
                _bulletAge[i] -= 1f;
                Refire(i);
            }
        }
        Physics.Simulate(Dt);
    }

    private void Refire(int i)
    {
        // Off and on again: a fired bullet starts its sweep at the muzzle, as a new instance would.
        var collider = _bulletColliders[i];
        collider.Enabled = false;
        var from = _helicopters[i % Helicopters];
        _bullets[i].Transform.Position = from.Position + new Vector3(0, 0, 5 + BulletSpeed * _bulletAge[i]);
        _bullets[i].Velocity = new Vector3(0, 0, BulletSpeed);
        collider.Enabled = true;
    }

    private void RestartSquad()
    {
        _leaderZ = 0f;
        for (int i = 0; i < Helicopters; i++)
        {
            _helicopterColliders[i].Enabled = false;
            _helicopters[i].Position = _slots[i];
            _helicopterColliders[i].Enabled = true;
        }
        for (int i = 0; i < Bullets; i++) Refire(i);
    }
}
