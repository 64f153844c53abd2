/*
 * Forwards each call to a service of the component's World, passing the component itself where the
 * service tracks an owner, as delayed calls and routines do. Nothing is stored here. World is
 * reached through the game object, so these members work only once GameObject is set, which rules
 * out constructors.
 */
using System.Collections;
using System.Numerics;

namespace SkyBrigade.Engine;

/// <summary>The scripted-component base: a component with the engine's conveniences at hand.</summary>
public abstract class Behaviour : Component
{
    public GameClock Time => World.Time;

    public SharedRandom Random => World.Random;

    protected void Log(string line) => World.Log.Write(line);

    /// <summary>Calls this component's own method (public or private, no arguments) after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>
    /// Runs the routine up to its first wait before returning, so one that never yields comes back
    /// already done.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine routine) => World.Coroutines.Stop(routine);

    /// <summary>
    /// Matches on the owner, so routines started by other components of the same object carry on.
    /// </summary>
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    protected GameObject Instantiate(GameObject template, Transform parent) => World.Instantiate(template, parent);

    protected T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        World.Instantiate(template, position, rotation, parent);

    protected T Instantiate<T>(T template, Transform parent) where T : Component => World.Instantiate(template, parent);

    protected void Destroy(EngineObject target) => World.Destroy(target);

    protected T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();
}
