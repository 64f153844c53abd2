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
    internal const int Damage = 1;

    public void Fire(Vector3 direction)
    {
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
        o.GetComponent<EnemyBase>()!.TakeDamage(Damage, collision.Point);
    }
}
