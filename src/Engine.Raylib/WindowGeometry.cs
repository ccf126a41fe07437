namespace Engine.Desktop;

/// <summary>Where a window sits and how large it is; <see cref="FullScreen"/> covers its monitor.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height, bool FullScreen);
