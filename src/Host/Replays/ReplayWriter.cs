using System.Numerics;
using skybrigade;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// Encodes frames as they happen into a buffer kept from run to run, and puts a whole replay file
/// together at the run's end. Writing a frame allocates nothing once the buffer has grown.
/// </summary>
public sealed class ReplayWriter
{
    private readonly ReplayBuffer _frames = new();
    private readonly List<ReplayCheck> _checks = new(64);
    private int _width;
    private int _height;

    public int FrameCount { get; private set; }

    public void Begin(int width, int height)
    {
        _frames.Clear();
        _checks.Clear();
        FrameCount = 0;
        IsFull = false;
        _width = width;
        _height = height;
    }

    /// <summary>
    /// True once the recording is full (<see cref="ReplayFormat.MaxFrames"/>): later frames, their events and
    /// checks are not kept, so the replay ends as a run that went on after its recording did.
    /// </summary>
    public bool IsFull { get; private set; }

    /// <summary>Starts a frame; its touch events follow through <see cref="Event"/>, <paramref name="events"/> of them.</summary>
    public void Frame(float delta, bool paused, int width, int height, Vector2 steer, int taps, bool gamepad, bool debugMenu, int events)
        => Frame(delta, paused, width, height, steer, taps, gamepad, debugMenu, NavKey.None, default, events);

    /// <summary>A frame with the menu moves and shortcut keys the input layer was asked for.</summary>
    public void Frame(float delta, bool paused, int width, int height, Vector2 steer, int taps, bool gamepad, bool debugMenu,
        NavKey nav, ReadOnlySpan<char> shortcuts, int events)
    {
        IsFull |= FrameCount >= ReplayFormat.MaxFrames;
        if (IsFull) return;
        bool screen = width != _width || height != _height;
        bool menu = nav != NavKey.None || shortcuts.Length > 0;
        byte flags = (byte)((paused ? ReplayFormat.Paused : 0) | (gamepad ? ReplayFormat.Gamepad : 0) | (screen ? ReplayFormat.ScreenChanged : 0)
            | (steer != Vector2.Zero ? ReplayFormat.Steering : 0) | (taps > 0 ? ReplayFormat.Tapping : 0)
            | (events > 0 ? ReplayFormat.Touching : 0) | (debugMenu ? ReplayFormat.DebugMenu : 0)
            | (menu ? ReplayFormat.Menu : 0));
        _frames.Float(delta);
        _frames.Byte(flags);
        if (screen)
        {
            _frames.Int(width);
            _frames.Int(height);
            (_width, _height) = (width, height);
        }
        if (steer != Vector2.Zero)
        {
            _frames.Float(steer.X);
            _frames.Float(steer.Y);
        }
        if (taps > 0) _frames.Byte((byte)Math.Min(taps, byte.MaxValue));
        if (menu) Menu(nav, shortcuts);
        if (events > 0) _frames.Short((ushort)Math.Min(events, ushort.MaxValue));
        FrameCount++;
    }

    private void Menu(NavKey nav, ReadOnlySpan<char> shortcuts)
    {
        int count = Math.Min(shortcuts.Length, ReplayFormat.MaxShortcuts);
        _frames.Byte((byte)((int)nav & ReplayFormat.NavBits));
        _frames.Byte((byte)count);
        for (int i = 0; i < count; i++) _frames.Short(shortcuts[i]);
    }

    public void Event(in TouchHostEvent e)
    {
        if (IsFull) return;
        _frames.Byte((byte)e.Kind);
        _frames.Int(e.FingerId);
        if (e.Kind is TouchEventKind.Press or TouchEventKind.Move)
        {
            _frames.Float(e.Position.X);
            _frames.Float(e.Position.Y);
        }
    }

    public void Check(ulong sum)
    {
        if (!IsFull) _checks.Add(new ReplayCheck(FrameCount, sum));
    }

    /// <summary>The whole file of the frames written since <see cref="Begin"/>.</summary>
    public byte[] File(ReplayHeader header, string? runLine)
    {
        var file = new ReplayBuffer(_frames.Length + 512 + _checks.Count * ReplayFormat.CheckBytes);
        file.Bytes(ReplayFormat.Magic);
        file.Short(ReplayFormat.Version);
        WriteHeader(file, header);
        file.Int(FrameCount);
        file.Bytes(_frames.Written);
        file.Int(_checks.Count);
        foreach (var check in _checks)
        {
            file.Int(check.Frame);
            file.Long(check.Sum);
        }
        file.Byte(runLine is null ? (byte)0 : (byte)1);
        if (runLine is not null) file.Text(runLine);
        file.Long(ReplayFormat.Hash(file.Written));
        return file.Written.ToArray();
    }

    private static void WriteHeader(ReplayBuffer file, ReplayHeader h)
    {
        file.Text(h.GameVersion);
        file.Int(h.CourseSeed);
        file.Int(h.Level);
        file.Int(h.RunsFlown);
        file.Int(h.CrashesAtLevel);
        file.Int(h.RunsBefore);
        file.Int(h.Width);
        file.Int(h.Height);
        file.Double(h.Time);
        file.Double(h.InputTime);
        file.Int(h.FrameCount);
        file.Byte((byte)((h.Shake ? 1 : 0) | (h.Muted ? 2 : 0) | (h.Debug ? 4 : 0)));
        file.Long(h.ContentHash);
        WriteWallet(file, h.Wallet);
        file.Int(h.ChosenLevel ?? 0);
    }

    private static void WriteWallet(ReplayBuffer file, WalletSnapshot wallet)
    {
        file.Long((ulong)wallet.Coins);
        var upgrades = wallet.Upgrades;
        int count = Math.Min(upgrades?.Count ?? 0, ushort.MaxValue);
        file.Short((ushort)count);
        if (upgrades is not null)
        {
            foreach (var id in upgrades.Keys.Order(StringComparer.Ordinal).Take(count))
            {
                file.Text(id);
                file.Int(upgrades[id]);
            }
        }
        var stars = wallet.Stars;
        count = Math.Min(stars?.Count ?? 0, ushort.MaxValue);
        file.Short((ushort)count);
        if (stars is not null)
        {
            foreach (int level in stars.Keys.Order().Take(count))
            {
                file.Int(level);
                file.Int(stars[level]);
            }
        }
    }
}
