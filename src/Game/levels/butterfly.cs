using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// A butterfly darting across the play field, made by <see cref="creatorButterFly"/>; a shot in
/// flight catches it. It starts at x = ±3 (from the right when <see cref="revertButterFly"/> is 1,
/// mirrored from the left otherwise) at a whole height from -2 to 4, flies 18 units across and is
/// removed once past x = ±4: about 0.39 s on screen, 1.3 s in arcade play.
/// </summary>
public sealed class butterfly : Behaviour
{
    public int revertButterFly;
    /// <summary>Start and end of the current flight.</summary>
    public Vector3 tempPosition, targetPrepare;
    public float startTime;
    public bool isPaused, arcadeMode;

    const float Step = 0.02f;
    static readonly Wait step = Wait.Seconds(Step);
    Routine? flight;

    protected override void OnStarted()
    {
        if (mainscript.Instance is { } ms)
        {
            isPaused = ms.isPaused;
            arcadeMode = ms.arcadeMode;
        }
        float h = mainscript.SpecialRandom.Range(-2, 5);
        if (revertButterFly == 1)
        {
            Object.Position = new Vector3(3, h, -20);
            bounceTo(Object.Position + new Vector3(-18, 0, 0));
        }
        else
        {
            var s = Object.LocalScale;
            Object.LocalScale = new Vector3(-Math.Abs(s.X), s.Y, s.Z);
            Object.Position = new Vector3(-3, h, -20);
            bounceTo(Object.Position + new Vector3(18, 0, 0));
        }
    }

    public void flyTo(Vector3 vector) => bounceTo(vector);

    /// <summary>Starts a flight to <paramref name="vector"/> (at its own depth).</summary>
    public void bounceTo(Vector3 vector3)
    {
        tempPosition = Object.Position;
        targetPrepare = new Vector3(vector3.X, vector3.Y, tempPosition.Z);
        startTime = Game.Time.Now;
        flight?.Stop();
        flight = StartRoutine(Fly());
    }

    IEnumerator Fly()
    {
        float speed = arcadeMode ? 0.3f : 1f;
        while (Vector3.Distance(Object.Position, targetPrepare) > 1f)
        {
            yield return step;
            if (isPaused)
            {
                // Held where it is while the round is paused, and it picks up from there afterwards.
                startTime += Step;
                isPaused = mainscript.Instance?.isPaused ?? false;
                continue;
            }
            Object.Position = Vector3.Lerp(tempPosition, targetPrepare, (Game.Time.Now - startTime) * speed);
        }
    }

    public override void OnFrame() => Pickups.RemoveOffField(Object);

    bool caught;

    public override void OnTriggerEntered(Collider other)
    {
        if (!Pickups.TakesCatch(other, ref caught)) return;
        Pickups.Caught(Object, Pickups.ButterflyBurst, s => s.swish.Length > 1 ? s.swish[1] : null);
        Object.Remove();
    }
}
