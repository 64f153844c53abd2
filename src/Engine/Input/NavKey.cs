namespace SkyBrigade.Engine.Input;

/// <summary>Menu moves a keyboard or gamepad asks for in a frame: a focus step each way, and back.</summary>
[Flags]
public enum NavKey
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Back = 16,
}
