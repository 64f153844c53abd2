using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>A shot: launched by an impulse, damages the enemies it collides with, gone after a second.</summary>
[RequireComponent(typeof(Rigidbody))]
public class Bullet : Behaviour
{
    private const float LaunchImpulse = 2000f;

    public void Fire(Vector3 direction)
    {
        GetComponent<Rigidbody>()!.AddForce(direction * LaunchImpulse, ForceMode.Impulse);
        Invoke("DesroySelf", 1f);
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
        o.GetComponent<EnemyBase>()!.TakeDamage(1, collision.Point);
    }
}
