using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>The upgrades a player can buy, as content rows in the order a shop lists them.</summary>
public sealed class UpgradeTable : SingletonBehaviour<UpgradeTable>
{
    [SerializeField] private List<UpgradeRow> _rows = new();

    public IReadOnlyList<UpgradeRow> Rows => _rows;

    /// <summary>The row of <paramref name="id"/>; null when the table has none.</summary>
    public UpgradeRow? Find(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        for (int i = 0; i < _rows.Count; i++)
        {
            if (string.Equals(_rows[i].Id, id, StringComparison.Ordinal)) return _rows[i];
        }
        return null;
    }

    /// <summary>A table built in code (tests, tools).</summary>
    public void SetRows(IEnumerable<UpgradeRow> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
    }
}
