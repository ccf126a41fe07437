using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The start screen's fruit fountain: half a second after it starts, and every two seconds after, a
/// burst of five to seven fruits is thrown up from below the screen; each removes itself once it has
/// fallen out of view.
/// </summary>
public sealed class candyhome : Behaviour
{
    public Func<SceneObject>[] traicay = [];
    public Vector2 throwForce;
    /// <summary>Fruits thrown in all, and the size of the last burst.</summary>
    public int Thrown { get; private set; }
    public int LastBurst { get; private set; }
    public Rng? Random;

    protected override void OnStarted()
    {
        Random ??= CosmeticRandom.ForScene(Game, "fruit");
        StartRoutine(Fountain());
    }

    IEnumerator Fountain()
    {
        yield return Wait.Seconds(0.5f);
        while (true)
        {
            classic_mode();
            yield return Wait.Seconds(2f);
        }
    }

    public void classic_mode()
    {
        if (traicay.Length == 0) return;
        var rnd = Random!;
        int count = 0, bound;
        do
        {
            throwForce = new Vector2(rnd.Range(-3f, 3f), rnd.Range(10, 14));
            var fruit = rnd.Pick(traicay)();
            fruit.Position = new Vector3(0, -5, 0);
            fruit.LocalRotation = 0;
            fruit.Get<RigidBody>()?.AddImpulse(throwForce);
            count++;
            Thrown++;
            bound = rnd.Range(5, 8);
        }
        while (count < bound);
        LastBurst = count;
    }
}
