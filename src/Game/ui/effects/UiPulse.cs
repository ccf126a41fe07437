using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Breathes a button's scale a little, to draw the eye to it.</summary>
public sealed class UiPulse : Behaviour
{
    public float Amount = 0.04f, Speed = 3f;
    float t;

    public override void OnFrame()
    {
        t += Game.Time.FrameDelta;
        float k = 1 + Amount * MathF.Sin(t * Speed);
        Object.LocalScale = new Vector3(k, k, 1);
    }
}
