using SkyBrigade.Engine;

/// <summary>
/// Base of the scene-wide managers: <see cref="Instance"/> finds and caches the scene's one T, and a
/// second T removes itself when it is created.
/// </summary>
[SceneSingleton]
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    // Outlives the scene on purpose; a destroyed manager reads as empty, and a manager of another
    // world (parallel test hosts) is not handed out either.
    private static T? instance;

    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (instance == null || !ReferenceEquals(instance.World, world) || !instance.GameObject.Scene!.IsLoaded)
            {
                instance = world?.FindObjectOfType<T>();
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        CheckInstance();
    }

    protected bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this)) return true;
        Log("Destroy" + GameObject.Name);
        Destroy(this);
        return false;
    }
}
