using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Puts the level's obstacles on the course once, after the gates stand: between gate rows, never on a row
/// or in the course's opening. It draws from the shared random source only when the level has obstacles,
/// and its start step comes after the course is built and before the level reseeds for the run, so a level
/// keeps its obstacles from one try to the next.
/// </summary>
public class ObstacleManager : SingletonBehaviour<ObstacleManager>
{
    private readonly List<GameObject> _obstacles = new();
    private readonly List<float> _rows = new();
    private readonly List<ObstaclePlacement> _plan = new();

    internal IReadOnlyList<GameObject> Obstacles => _obstacles;

    protected override void Start()
    {
        var rules = LevelTable.Instance?.Current?.Obstacles;
        if (rules != null) Place(rules);
    }

    /// <summary>Builds the obstacles of <paramref name="rules"/> between the rows of the gates standing now.</summary>
    public void Place(ObstacleRules rules)
    {
        GateRows(_rows);
        Plan(Random, rules, _rows, _plan);
        foreach (var p in _plan)
        {
            var obstacle = Instantiate(p.Template, p.Position, Quaternion.Identity, Transform);
            if (p.Sways) obstacle.GetComponent<ObstacleSway>()?.Sway(rules.SwayWidth, rules.SwayPeriod, p.Phase);
            _obstacles.Add(obstacle);
        }
    }

    /// <summary>The z of every gate row in order; the gates of one row (a pair) share it.</summary>
    private static void GateRows(List<float> rows)
    {
        rows.Clear();
        var gates = GateManager.Instance?.Gates;
        if (gates == null) return;
        foreach (var gate in gates)
        {
            if (gate != null) rows.Add(gate.Transform.Position.Z);
        }
        rows.Sort();
        int kept = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (kept == 0 || rows[i] - rows[kept - 1] > 1f) rows[kept++] = rows[i];
        }
        rows.RemoveRange(kept, rows.Count - kept);
    }

    /// <summary>
    /// The obstacles <paramref name="rules"/> put between the sorted <paramref name="rows"/>, drawn from
    /// <paramref name="random"/>: each stretch between two rows gets its share of the count (fractions carried
    /// on to the next stretch), spread along the part of it clear of both rows and of the opening.
    /// </summary>
    internal static void Plan(SharedRandom random, ObstacleRules rules, IReadOnlyList<float> rows, List<ObstaclePlacement> plan)
    {
        plan.Clear();
        var templates = rules.Templates;
        if (templates.Count == 0 || rules.PerThousand <= 0f) return;
        float owed = 0.5f;
        for (int i = 0; i + 1 < rows.Count; i++)
        {
            float from = MathF.Max(rows[i] + rules.RowClearance, rules.ClearStart);
            float to = rows[i + 1] - rules.RowClearance;
            if (to <= from) continue;
            owed += rules.PerThousand * (rows[i + 1] - rows[i]) / 1000f;
            int count = Math.Min((int)owed, Math.Max(1, (int)((to - from) / MathF.Max(rules.Spacing, 1f))));
            owed -= (int)owed;
            for (int k = 0; k < count; k++) plan.Add(Draw(random, rules, Slot(random, rules, from, to, k, count)));
        }
    }

    /// <summary>A z in the <paramref name="k"/>th of <paramref name="count"/> equal slots of [from, to], half the spacing off its ends.</summary>
    private static float Slot(SharedRandom random, ObstacleRules rules, float from, float to, int k, int count)
    {
        float width = (to - from) / count;
        float start = from + width * k;
        float margin = MathF.Min(rules.Spacing * 0.5f, width * 0.5f);
        return random.Range(start + margin, start + width - margin);
    }

    private static ObstaclePlacement Draw(SharedRandom random, ObstacleRules rules, float z)
    {
        var templates = rules.Templates;
        var template = templates[random.Range(0, templates.Count)];
        float x = random.Range(rules.Low.X, rules.High.X);
        float y = random.Range(rules.Low.Y, rules.High.Y);
        bool sways = random.Value < rules.MovingShare;
        float phase = random.Value;
        if (sways) x = SwayCentre(rules, x);
        return new ObstaclePlacement(template, new Vector3(x, y, z), sways, phase);
    }

    /// <summary>The centre moved in so that the whole swing stays within the cross-section.</summary>
    private static float SwayCentre(ObstacleRules rules, float x)
    {
        float low = rules.Low.X + rules.SwayWidth, high = rules.High.X - rules.SwayWidth;
        return low <= high ? Math.Clamp(x, low, high) : (rules.Low.X + rules.High.X) * 0.5f;
    }
}
