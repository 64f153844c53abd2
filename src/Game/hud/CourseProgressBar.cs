using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// Fills a bar with how far the leader has come from the start (z 0, where it spawns) to the boss at
/// <see cref="LevelTable.BossZ"/>. Once the squad is gone the bar keeps where the run ended.
/// </summary>
public sealed class CourseProgressBar : Behaviour
{
    [SerializeField] private Image _fill = null!;

    protected override void LateUpdate()
    {
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0 || LevelTable.BossZ <= 0f) return;
        _fill.FillAmount = squad.MainPlayer.Transform.Position.Z / LevelTable.BossZ;
    }
}
