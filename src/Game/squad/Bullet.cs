using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>A shot: launched by an impulse, damages the enemies it collides with, gone after a second.</summary>
[RequireComponent(typeof(Rigidbody))]
public class Bullet : Behaviour
{
    internal const float LaunchImpulse = 2000f;
    /// <summary>Seconds a shot flies before it is gone.</summary>
    internal const float Lifetime = 1f;
    /// <summary>A shot's damage with no upgrade bought.</summary>
    internal const int Damage = 1;

    private int _damage = Damage;

    /// <summary>The damage this shot deals to what it hits.</summary>
    public int ShotDamage => _damage;

    public void Fire(Vector3 direction) => Fire(direction, Damage);

    public void Fire(Vector3 direction, int damage)
    {
        _damage = Math.Max(1, damage);
        GetComponent<Rigidbody>()!.AddForce(direction * LaunchImpulse, ForceMode.Impulse);
        Invoke("DesroySelf", Lifetime);
        World.Audio.Play(SoundNames.Shot);
    }

    public void DesroySelf()
    {
        Destroy(GameObject);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var o = collision.Collider.GameObject;
        if (o.Tag != "Enemy" && o.Tag != "Boss") return;
        o.GetComponent<EnemyBase>()!.TakeDamage(_damage, collision.Point);
    }
}
