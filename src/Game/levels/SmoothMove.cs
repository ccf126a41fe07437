using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>A target star: counts one target, and when it comes from play, flies to the counter.</summary>
public sealed class SmoothMove : Behaviour
{
    /// <summary>The world position of the target counter on the screen (the star of the top bar).</summary>
    public Vector3 targetPos = new(2.5f, 5.6f, 0);

    /// <summary>On its way to the counter.</summary>
    public bool flying;

    protected override void OnStarted()
    {
        var root = Object.Parent ?? Object;
        root.SetParent(Game.Scene.Find("-Meshes"), true);
        if (GamePlay.GameStatus == GameState.Playing) RunRoutine(StartMove());
        else if (mainscript.Instance is { } ms) ms.TargetCounter1++;
    }

    public IEnumerator StartMove()
    {
        flying = true;
        if (Object.Get<Sprite>() is { } s) s.SortingLayer = "UI layer";
        if (mainscript.Instance is { } ms) ms.TargetCounter1++;
        SoundBase.Play(x => x.scoringStar);
        var p = Object.Position;
        var h = new Curve(new CurveKey(0, p.X), new CurveKey(0.5f, targetPos.X));
        var v = new Curve(new CurveKey(0, p.Y), new CurveKey(0.2f, p.Y - 4f), new CurveKey(0.5f, targetPos.Y));
        float start = Game.Time.Now, speed = Game.Random.Range(0.4f, 0.6f);
        while (true)
        {
            float d = (Game.Time.Now - start) * speed;
            Object.Position = new Vector3(h.Evaluate(d), v.Evaluate(d), 0);
            yield return Wait.EndOfFrame;
            if (d >= 1)
            {
                (Object.Parent ?? Object).Remove();
                yield break;
            }
        }
    }
}
