namespace SkyBrigade.Engine.Content;

/// <summary>
/// Where the scene reader sends what it finds wrong: a load stops at the first problem, a check
/// collects them all. Each problem gets its line, worked out from the file's text when it is reported.
/// </summary>
internal abstract class SceneProblems(string file)
{
    private JsonLineMap? _written;
    private JsonLineMap? _lines;

    public string File => file;

    /// <summary>The file as UTF-8, once decoded: the lines are counted in it.</summary>
    public ReadOnlyMemory<byte> Utf8 { get; set; }

    /// <summary>The expansion the reader reads when the file uses bases: its values' lines are mapped back to the file as written.</summary>
    public ExpandedScene? Expansion { get; set; }

    /// <summary>A fault of the file's bases, overrides or relative references, at its place in the file as written.</summary>
    public void ReportExpansion(ExpansionProblem problem) => Found(new ContentProblem(file, Written.LineOf(problem.Pointer), problem.Place, problem.Message));

    public void Report(ContentPlace place, string message) => ReportAtPointer(place, place.Pointer, message);

    /// <summary>A problem of <paramref name="place"/> found at its key <paramref name="key"/>, whose line is the key's.</summary>
    public void ReportAt(ContentPlace place, string key, string message) => ReportAtPointer(place, JsonLineMap.Child(place.Pointer, key), message);

    /// <summary>
    /// A wired call that will not bind. A load lets it through: the running scene says so, naming the
    /// object, when the call is made. A check reports it, so a designer learns of it before that.
    /// </summary>
    public void ReportUnbound(ContentPlace place, string key, string message)
    {
        if (ReportsUnbound) ReportAt(place, key, message);
    }

    /// <summary>False where unbound calls are let through, so they need not be looked for.</summary>
    public virtual bool ReportsUnbound => true;

    /// <summary>A fault of the file as a whole (unreadable, not text, not JSON), which a load words as <paramref name="loadText"/>.</summary>
    public void ReportFile(int line, string message, string loadText) => Found(new ContentProblem(file, line, "the file", message) { LoadText = loadText });

    private void ReportAtPointer(ContentPlace place, string pointer, string message) => Found(new ContentProblem(file, LineOf(pointer), place.ToString(), message));

    protected abstract void Found(ContentProblem problem);

    protected virtual int LineOf(string pointer) => (_lines ??= Expansion?.LinesFrom(Written) ?? Written).LineOf(pointer);

    private JsonLineMap Written => _written ??= JsonLineMap.Of(Utf8.Span);
}
