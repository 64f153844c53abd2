using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Tweening;

namespace skybrigade;

/// <summary>Holds the virtual camera that follows and aims at the squad leader, and eases its follow offset.</summary>
[RequiredInScene("GameScene")]
public class CameraManager : SingletonBehaviour<CameraManager>
{
    private const float OffsetEaseSeconds = 0.3f;

    [SerializeField, Required] private VirtualCamera _virtualCamera = null!;

    public void SetFollowAndLookAt(Transform follow, Transform lookat)
    {
        _virtualCamera.Follow = follow;
        _virtualCamera.LookAt = lookat;
    }

    /// <summary>
    /// Eases towards <paramref name="offset"/> from wherever the offset is now; an older tween is left
    /// running, and the newest one, updating last, decides what is seen.
    /// </summary>
    public void SetFollowOffset(Vector3 offset)
    {
        var body = _virtualCamera.GetBody<FollowOffsetBody>()!;
        World.GetSystem<TweenSystem>()
            .Value(GameObject, body.FollowOffset, offset, OffsetEaseSeconds)
            .SetEase(Ease.Linear)
            .SetOnUpdate((Vector3 v) => body.FollowOffset = v);
    }
}
