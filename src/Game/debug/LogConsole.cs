using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

/// <summary>
/// An in-game log console: a label that shows the newest lines of the world's debug log, every level,
/// oldest at the top. It listens beside the host's sink rather than replacing it, and keeps collecting while
/// hidden; with <c>_onlyWhileMenuOpen</c> its canvas shows only while the debug panel is open.
/// </summary>
[UpdateWhilePaused]
public class LogConsole : Behaviour
{
    [SerializeField] private Text? _text;
    [SerializeField, Range(1, 1000)] private int _maxLines = 12;
    [SerializeField] private bool _onlyWhileMenuOpen;
    private Canvas? _canvas;
    private readonly Queue<string> _lines = new();
    private DebugLog? _source;

    protected override void Awake()
    {
        if (_text == null) _text = GetComponentInChildren<Text>(includeInactive: true);
        _source = World.Log;
        _source.LineWritten += onLine;
        _canvas = GetComponent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_canvas == null || !_onlyWhileMenuOpen) return;
        var menu = DebugMenu.Instance;
        bool visible = menu != null && menu.IsOpen;
        if (_canvas.Enabled != visible) _canvas.Enabled = visible;
    }

    protected override void OnDestroy()
    {
        if (_source is not null) _source.LineWritten -= onLine;
        _source = null;
    }

    private void onLine(LogLevel level, string entry)
    {
        // An entry may span lines (an exception's message); the window counts what is shown.
        foreach (var line in entry.Split('\n')) _lines.Enqueue(line);
        while (_lines.Count > Math.Max(_maxLines, 1)) _lines.Dequeue();
        if (_text != null) _text.Value = string.Join('\n', _lines);
    }
}
