using System.Globalization;
using System.Text;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The settings on the pause overlay: volume down and up in steps, mute, screen shake, full screen and the
/// first-run guide. Without a sound device the mute button says so and does nothing: there is nothing to mute.
/// The settings live in the world (sound, <see cref="FeedbackSettings"/>, <see cref="ScreenSettings"/>, <see cref="GuideProgress"/>);
/// this only changes them through its buttons' clicks and writes its labels when the overlay shows and
/// on every change, the mute key's included, so it needs no per-frame step either.
/// </summary>
public sealed class PauseSettings : Behaviour
{
    [SerializeField, Range(1, 100)] private int _volumeStepPercent = 10;
    [SerializeField] private Text? _volumeLabel;
    [SerializeField, FormatString(1)] private string _volumeFormat = "VOLUME {0}%";
    [SerializeField] private Text? _muteLabel;
    [SerializeField] private string _soundOnText = "SOUND ON";
    [SerializeField] private string _mutedText = "MUTED";
    [SerializeField] private Button? _muteButton;
    [SerializeField] private string _noDeviceText = "NO SOUND DEVICE";
    [SerializeField, Range(0, 1)] private float _inertLabelAlpha = 0.6f;
    [SerializeField] private Text? _shakeLabel;
    [SerializeField] private string _shakeOnText = "SHAKE ON";
    [SerializeField] private string _shakeOffText = "SHAKE OFF";
    [SerializeField] private Text? _fullscreenLabel;
    [SerializeField] private string _fullscreenOnText = "FULL SCREEN ON";
    [SerializeField] private string _fullscreenOffText = "FULL SCREEN OFF";
    [SerializeField] private Text? _guideLabel;
    [SerializeField] private string _guideOnText = "GUIDE ON";
    [SerializeField] private string _guideOffText = "GUIDE OFF";

    private World? _world;
    private CompositeFormat? _parsedVolume;
    private float? _muteLabelAlpha;

    protected override void OnEnable()
    {
        _world = World;
        _world.PausedChanged += onPausedChanged;
        _world.Audio.Changed += refresh;
        refresh();
    }

    protected override void OnDisable()
    {
        if (_world is null) return;
        _world.PausedChanged -= onPausedChanged;
        _world.Audio.Changed -= refresh;
        _world = null;
    }

    public void OnClickVolumeDown() => World.Audio.Volume = Stepped(World.Audio.Volume, -1, _volumeStepPercent);

    public void OnClickVolumeUp() => World.Audio.Volume = Stepped(World.Audio.Volume, +1, _volumeStepPercent);

    public void OnClickMute()
    {
        if (!World.Audio.DeviceMissing) World.Audio.Muted = !World.Audio.Muted;
    }

    public void OnClickShake()
    {
        var feedback = World.GetService<FeedbackSettings>();
        feedback.CameraShake = !feedback.CameraShake;
        refresh();
    }

    public void OnClickFullscreen()
    {
        var screen = World.GetService<ScreenSettings>();
        screen.Fullscreen = !screen.Fullscreen;
        refresh();
    }

    public void OnClickGuide()
    {
        var guide = World.GetService<GuideProgress>();
        guide.Enabled = !guide.Enabled;
        refresh();
    }

    /// <summary>
    /// The next volume on the grid of <paramref name="stepPercent"/> in <paramref name="direction"/>:
    /// a volume between two marks (from --volume 75, say) goes to the neighbouring mark, and the ends hold.
    /// </summary>
    public static float Stepped(float volume, int direction, int stepPercent)
    {
        int step = Math.Max(1, stepPercent);
        int percent = Percent(volume);
        int next = direction > 0 ? (percent / step + 1) * step : ((percent + step - 1) / step - 1) * step;
        return Math.Clamp(next, 0, 100) / 100f;
    }

    private static int Percent(float volume) => (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f);

    private void onPausedChanged(bool paused)
    {
        if (paused) refresh();
    }

    private void refresh()
    {
        var world = World;
        bool device = !world.Audio.DeviceMissing;
        if (_muteLabel != null) _muteLabel.Value = !device ? _noDeviceText : world.Audio.Muted ? _mutedText : _soundOnText;
        if (_muteButton != null) _muteButton.Interactable = device;
        if (_muteLabel != null) showInert(_muteLabel, !device);
        if (_guideLabel != null) _guideLabel.Value = world.GetService<GuideProgress>().Enabled ? _guideOnText : _guideOffText;
        if (_shakeLabel != null) _shakeLabel.Value = world.GetService<FeedbackSettings>().CameraShake ? _shakeOnText : _shakeOffText;
        if (_fullscreenLabel != null) _fullscreenLabel.Value = world.GetService<ScreenSettings>().Fullscreen ? _fullscreenOnText : _fullscreenOffText;
        if (_volumeLabel != null) writeVolume(_volumeLabel, Percent(world.Audio.Volume));
    }

    /// <summary>A switch with nothing to switch reads fainter than the others.</summary>
    private void showInert(Text label, bool inert)
    {
        _muteLabelAlpha ??= label.Color.A;
        float alpha = inert ? _muteLabelAlpha.Value * _inertLabelAlpha : _muteLabelAlpha.Value;
        if (label.Color.A != alpha) label.Color = label.Color.WithAlpha(alpha);
    }

    private void writeVolume(Text label, int percent)
    {
        // Parsed at the first use, so a bad format fails where string.Format would.
        _parsedVolume ??= CompositeFormat.Parse(_volumeFormat);
        Span<char> line = stackalloc char[64];
        if (line.TryWrite(CultureInfo.CurrentCulture, _parsedVolume, out int written, percent)) label.SetValue(line[..written]);
        else label.Value = string.Format(CultureInfo.CurrentCulture, _parsedVolume, percent);
    }
}
