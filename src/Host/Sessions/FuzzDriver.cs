using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using SkyBrigade.Host.Input;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// Plays a world with seeded random input, through the same input layer as the window's devices: one
/// <see cref="TouchFeeder"/> per finger (up to three on the screen at once, off it too), stick readings
/// up to ±2 and beyond (NaN, infinite, huge), Space taps, menu moves and the screens' letter keys, F1, the pause key and the focus, mute and
/// window resizes. It also picks each frame's delta: mostly a display's, sometimes a stall of up to
/// 10 s, sometimes NaN, infinite, negative or huge. For stretches the stick follows the
/// <see cref="AutoPilot"/> instead of chance, so that squads grow, bosses fall and the late ends of a
/// run get played too; every other input stays random. The same seed makes the same frames.
/// </summary>
public sealed class FuzzDriver : IFrameInput, IFramePacing
{
    public const int Fingers = 3;

    private static readonly float[] Odd =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, float.MaxValue, float.MinValue, float.Epsilon, -0f];

    private static readonly (int W, int H)[] Sizes =
        [(540, 960), (960, 540), (1920, 1080), (360, 640), (1, 1), (64, 64), (1, 4096), (8192, 8192)];

    /// <summary>The screens' letters, and one that opens nothing.</summary>
    private const string Letters = "ULQ";

    private readonly Random _random;
    private readonly TouchFeeder[] _feeders = new TouchFeeder[Fingers];
    private readonly Finger[] _fingers = new Finger[Fingers];
    private readonly PauseSwitch _pause = new(followFocus: true);
    private readonly AutoPilot _pilot = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<Vector2> _controls = new();
    private Vector2 _steer;
    private bool _focused = true;
    private bool _gamepad;
    private bool _guided;
    private float _delta;

    public FuzzDriver(int seed)
    {
        // Apart from the world's generator, which gets the same seed for the course.
        _random = new Random(seed ^ 0x5F3759DF);
        for (int i = 0; i < Fingers; i++) _feeders[i] = new TouchFeeder();
        _guided = Chance(0.5);
    }

    /// <summary>This frame opened or closed the debug menu by key: recorded, so that a recorded episode plays back.</summary>
    public bool MenuToggled { get; private set; }

    /// <summary>Whether the stick follows the autopilot this frame.</summary>
    public bool Guided => _guided;

    /// <summary>Fingers on the screen after the last frame's input.</summary>
    public int FingersDown
    {
        get
        {
            int n = 0;
            foreach (var f in _fingers)
            {
                if (f.Down) n++;
            }
            return n;
        }
    }

    /// <summary>Writes this frame's input into <paramref name="world"/> and returns the raw delta to step it with.</summary>
    public float BeforeFrame(World world)
    {
        if (Chance(0.005)) Resize(world);
        if (Chance(0.004)) _guided = !_guided;
        var steer = _guided ? Guide(world) : NextSteer();
        bool tap = Chance(0.01);
        var nav = NextNav();
        char shortcut = Chance(0.004) ? Letters[_random.Next(Letters.Length)] : '\0';
        for (int i = 0; i < Fingers; i++)
        {
            MoveFinger(world, i);
            var reading = new DeviceReading
            {
                Touch0 = new TouchPoint(i, _fingers[i].Position, _fingers[i].Down),
                Steer = steer,
                TapRequested = tap && i == 0,
                GamepadConnected = _gamepad,
                Nav = i == 0 ? nav : NavKey.None,
                Shortcut = i == 0 ? shortcut : '\0',
            };
            _feeders[i].Feed(world, reading);
        }
        MenuToggled = Chance(0.005) && DeveloperTools.ToggleMenu(world);
        if (Chance(0.002)) _focused = !_focused;
        if (Chance(0.001)) _gamepad = !_gamepad;
        // Pauses are short: a fuzz that sat paused half the time would test little.
        bool pauseKey = Chance(world.Paused ? 0.05 : 0.003);
        _pause.Apply(world, new DeviceReading { Focused = _focused, PauseRequested = pauseKey });
        if (Chance(0.002)) world.Audio.Muted = !world.Audio.Muted;
        return NextDelta();
    }

    void IFrameInput.Feed(World world) => _delta = BeforeFrame(world);

    float IFramePacing.Next(int steps) => _delta;

    /// <summary>The autopilot's stick (and its taps at the start and the result), still fed through the devices' path.</summary>
    private Vector2 Guide(World world)
    {
        _pilot.BeforeFrame(world);
        var steer = world.GetSystem<TouchInput>().Virtual.SteerAxis;
        return Chance(0.02) ? new Vector2(OddValue(), Between(-2f, 2f)) : steer;
    }

    private Vector2 NextSteer()
    {
        if (!Chance(0.05)) return _steer;
        double r = _random.NextDouble();
        _steer = r < 0.3 ? Vector2.Zero
            : r < 0.8 ? new Vector2(Between(-2f, 2f), Between(-2f, 2f))
            : new Vector2(Chance(0.5) ? OddValue() : Between(-2f, 2f), Chance(0.5) ? OddValue() : Between(-2f, 2f));
        return _steer;
    }

    /// <summary>Now and then a focus step or back, or several keys at once as a keyboard mashed allows.</summary>
    private NavKey NextNav()
    {
        if (!Chance(0.02)) return NavKey.None;
        return Chance(0.9) ? (NavKey)(1 << _random.Next(5)) : (NavKey)_random.Next(1, 32);
    }

    private void MoveFinger(World world, int i)
    {
        ref var f = ref _fingers[i];
        if (!f.Down)
        {
            bool othersDown = FingersDown > 0;
            double press = i == 0 ? 0.05 : othersDown ? 0.04 : 0.005;
            if (!Chance(press)) return;
            f.Down = true;
            f.Quick = Chance(0.7);
            f.Position = NextPosition(world);
            return;
        }
        if (Chance(f.Quick ? 0.35 : 0.03))
        {
            f.Down = false;
            return;
        }
        if (!Chance(0.25)) return;
        double r = _random.NextDouble();
        f.Position = r < 0.5 ? f.Position + new Vector2(Between(-5f, 5f), Between(-5f, 5f))
            : r < 0.85 ? f.Position + new Vector2(Between(-150f, 150f), Between(-150f, 150f))
            : NextPosition(world);
    }

    /// <summary>Mostly on the screen, sometimes on one of its controls, off it, or not a number at all.</summary>
    private Vector2 NextPosition(World world)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        double r = _random.NextDouble();
        if (r < 0.55) return new Vector2(Between(0f, w), Between(0f, h));
        if (r < 0.75 && TryControl(world, out var control)) return control;
        if (r < 0.92) return new Vector2(Between(-2f * w, 3f * w), Between(-2f * h, 3f * h));
        return new Vector2(Chance(0.5) ? OddValue() : Between(0f, w), Chance(0.5) ? OddValue() : Between(0f, h));
    }

    /// <summary>The centre of a random control that takes touches now: the debug menu's and the pause overlay's buttons among them.</summary>
    private bool TryControl(World world, out Vector2 centre)
    {
        _objects.Clear();
        _controls.Clear();
        world.Scene.CollectObjects(_objects);
        foreach (var go in _objects)
        {
            if (!go.ActiveInHierarchy || go.Transform is not RectTransform rect) continue;
            var control = go.GetComponent<Selectable>();
            if (control != null && control.IsInteractable) _controls.Add(rect.ScreenRect.Center);
        }
        centre = _controls.Count == 0 ? default : _controls[_random.Next(_controls.Count)];
        return _controls.Count > 0;
    }

    private void Resize(World world)
    {
        var (w, h) = Chance(0.5) ? Sizes[_random.Next(Sizes.Length)] : (_random.Next(1, 4097), _random.Next(1, 4097));
        world.Screen.Resize(w, h);
    }

    /// <summary>F1, as the window handles it.</summary>
    private float NextDelta()
    {
        double r = _random.NextDouble();
        if (r < 0.55) return 1f / 60f;
        if (r < 0.80) return Between(0f, 1f / 3f);
        if (r < 0.90) return Between(1f / 3f, 10f);
        if (r < 0.94) return 0f;
        return OddValue();
    }

    private float OddValue() => Odd[_random.Next(Odd.Length)];

    private bool Chance(double p) => _random.NextDouble() < p;

    private float Between(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    private struct Finger
    {
        public bool Down;
        public bool Quick;
        public Vector2 Position;
    }
}
