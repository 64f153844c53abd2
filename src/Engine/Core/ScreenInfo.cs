namespace SkyBrigade.Engine;

/// <summary>The size of the screen in pixels; the host writes it, cameras and the screen-space UI read it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    public float Aspect => Width / (float)Height;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size must be positive, got {width}x{height}");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
    }
}
