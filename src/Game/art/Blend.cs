using System.Numerics;

namespace BubbleGame;

/// <summary>
/// A signed distance in pixels from a point to the edge of a shape: negative inside, positive outside.
/// Coordinates are pixels of the canvas, x to the right, y down, (0.5, 0.5) the centre of the top-left pixel.
/// </summary>
public delegate float Shape(float x, float y);

/// <summary>A colour for each point of the canvas: straight RGBA from 0 to 1.</summary>
public delegate Vector4 Shader(float x, float y);

/// <summary>How a painted colour meets what is already on the canvas.</summary>
public enum Blend
{
    /// <summary>Ordinary "over" compositing.</summary>
    Over,
    /// <summary>Paints only where the canvas already has paint, keeping its alpha (shading inside a shape).</summary>
    Atop,
    /// <summary>Removes paint by the painted alpha (cuts holes).</summary>
    Erase,
}
