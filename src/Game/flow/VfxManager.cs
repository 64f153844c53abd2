using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Plays the success effect under its own object; the copy removes itself when it ends.</summary>
[RequiredInScene("GameScene")]
public class VfxManager : SingletonBehaviour<VfxManager>
{
    [SerializeField, Required] private GameObject _successVfxPrefab = null!;

    public void PlaySuccessVfx()
    {
        Instantiate(_successVfxPrefab, Transform);
    }
}
