namespace Engine.Desktop;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Holds(int x, int y, int width, int height) =>
        width <= Width && height <= Height && x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;
}
