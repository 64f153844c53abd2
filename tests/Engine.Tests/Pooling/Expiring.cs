namespace SkyBrigade.Engine.Tests;

/// <summary>Destroys its object a quarter second after it is armed, as a shot does.</summary>
internal sealed class Expiring : Behaviour
{
    public void Arm() => Invoke(nameof(Expire), 0.25f);

    private void Expire() => Destroy(GameObject);
}
