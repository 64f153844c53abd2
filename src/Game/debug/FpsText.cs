using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

/// <summary>
/// Shows the frame rate in the label on its own object, about twice a second: frames counted over a
/// window of at least half a second of real time (unaffected by pauses, time scaling or the delta clamp).
/// </summary>
[UpdateWhilePaused]
[RequireComponent(typeof(Text))]
public class FpsText : Behaviour
{
    private const float Window = 0.5f;

    private Text _text = null!;
    private int _frameCount;
    private float _prevTime;
    private float _fps;

    protected override void Start() => _text = GetComponent<Text>()!;

    protected override void Update()
    {
        _frameCount++;
        float elapsed = Time.RealtimeSinceStartup - _prevTime;
        if (!(elapsed >= Window)) return;
        _fps = _frameCount / elapsed;
        Span<char> line = stackalloc char[48];
        "FPS:".CopyTo(line);
        _fps.TryFormat(line[4..], out int digits, ".##", CultureInfo.CurrentCulture);
        _text.SetValue(line[..(4 + digits)]);
        _frameCount = 0;
        _prevTime = Time.RealtimeSinceStartup;
    }
}
