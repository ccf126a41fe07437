using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Rises and fades a score popup over its one second of life.</summary>
public sealed class ScorePopup : Behaviour
{
    float age;

    public override void OnFrame()
    {
        age += Game.Time.FrameDelta;
        Object.Position += new Vector3(0, 0.9f * Game.Time.FrameDelta, 0);
        if (Object.GetInChildren<TextLabel>() is { } t) t.Color = t.Color.WithAlpha(Math.Clamp(1.6f - age * 1.6f, 0, 1));
    }
}
