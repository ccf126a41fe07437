using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>Floats a widget gently up and down around where it was placed.</summary>
public sealed class UiBob : Behaviour
{
    public float Height = 8f, Speed = 2.2f, Phase;
    Vector3 home;
    float t;

    protected override void OnStarted() => home = Object.LocalPosition;

    public override void OnFrame()
    {
        t += Game.Time.FrameDelta;
        Object.LocalPosition = home + new Vector3(0, Height * MathF.Sin(t * Speed + Phase), 0);
    }
}
