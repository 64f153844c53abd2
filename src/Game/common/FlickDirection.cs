namespace common;

/// <summary>Screen directions of a flick; +y is up on the screen.</summary>
public enum FlickDirection
{
    None,
    Up,
    UpRight,
    Right,
    DownRight,
    Down,
    DownLeft,
    Left,
    UpLeft,
}
