using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

/// <summary>
/// One entry of the debug menu: a numbered, tagged item whose name is its label text. Numbers are
/// handed out once per process and never reused, also across scene reloads.
/// </summary>
public class DebugItemBase : Behaviour
{
    protected static int srcUid = 1;
    protected int _uid;
    protected Text? _text;
    protected string? _tag;

    public int Uid => _uid;

    /// <summary>The label's text; an item without a label has no name and fails here.</summary>
    public new string Name => _text!.Value;

    /// <summary>The menu tag given by <see cref="Init"/> (not the object's tag).</summary>
    public new string? Tag => _tag;

    public void Init(string text, string? tag)
    {
        _uid = srcUid;
        srcUid++;
        SetText(text);
        _tag = tag;
    }

    public void SetText(string text)
    {
        if (_text == null) _text = ChildSearch.OnSelfOrActiveChildren<Text>(GameObject);
        if (_text != null) _text.Value = text;
    }
}
