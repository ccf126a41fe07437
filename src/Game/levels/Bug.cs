using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// A spider at the edge of the play field. Two leap in when the round starts and one more with every
/// step of a combo; each sits in a place of "Spiders" (a child of it), is worth more the higher its
/// rank (0, 1, 2), scores when a shot touches it, and leaves when the combo breaks.
///
/// A spider is made, leaps (its place already taken, not to be hit yet), sits (hit by every shot
/// that touches it, any number of times) and leaves (detached from its place, jumping off the top,
/// then removed). Its rank changes at its start, when a later combo step promotes it while the
/// places are nearly full, and when a hit drops it from 2 to 1.
///
/// Its collider stays a trigger even while it sits: a shot that touches a spider scores and knocks
/// it back but flies on along its path. A solid spider would turn shots aside where the aim line
/// shows none, and one low on a wall would send them down into the floor.
/// </summary>
public sealed class Bug : Behaviour
{
    /// <summary>The parent of the places, "Spiders".</summary>
    public SceneObject? spiders;
    /// <summary>The look of each rank: 0, 1, 2.</summary>
    public Picture?[] textures = Array.Empty<Picture?>();
    /// <summary>The rank, 0 to 2.</summary>
    public int color;
    /// <summary>Base points of a hit.</summary>
    public int score = 25;

    public const int TopRank = 2;

    /// <summary>The place it sits in or leaps to; null once it leaves.</summary>
    public SceneObject? Place { get; private set; }
    /// <summary>It sits in its place and can be hit.</summary>
    public bool Sitting { get; private set; }
    public bool Leaving { get; private set; }

    protected override void OnStarted()
    {
        spiders = Game.Scene.Find("Spiders");
        ChangeColor(0);
        int combo = mainscript.Instance?.ComboCount ?? 0;
        if (combo >= 1 && combo % 3 == 0) ChangeColor(1);
        if (combo >= 1 && combo % 5 == 0) ChangeColor(2);
        SelectPlace();
    }

    public void ChangeColor(int i)
    {
        color = i;
        if (Object.Get<Sprite>() is { } s && i >= 0 && i < textures.Length) s.Image = textures[i];
    }

    static readonly List<SceneObject> freePlaces = new(8);

    /// <summary>Leaps to a free place, drawn uniformly.</summary>
    public void SelectPlace()
    {
        freePlaces.Clear();
        if (spiders is not null)
            foreach (var place in spiders.Children)
                if (place.Exists && place.ChildCount == 0) freePlaces.Add(place);
        if (freePlaces.Count == 0)
        {
            // Places are only short when spiders are made faster than they settle; one with nowhere
            // to sit is not left standing in the field.
            Object.Remove();
            return;
        }
        var chosen = freePlaces[mainscript.SpecialRandom.Range(0, freePlaces.Count)];
        freePlaces.Clear();
        RunRoutine(MoveToPlace(chosen));
    }

    /// <summary>The leap into a place: an arc rising 3 units at its middle, 1.67 to 2.5 s long.</summary>
    public IEnumerator MoveToPlace(SceneObject place)
    {
        // Taken at once, so the place counts as occupied from now on.
        Object.SetParent(place, true);
        Place = place;
        var p0 = Object.LocalPosition;
        var horizontal = new Curve(new CurveKey(0, p0.X), new CurveKey(1, 0));
        var vertical = new Curve(new CurveKey(0, p0.Y), new CurveKey(0.5f, p0.Y + 3), new CurveKey(1, 0));
        float start = Game.Time.Now, speed = mainscript.SpecialRandom.Range(0.4f, 0.6f), d = 0;
        bool swished = false;
        while (d < 1)
        {
            d = Math.Min(1f, (Game.Time.Now - start) * speed);
            Object.LocalPosition = new Vector3(horizontal.Evaluate(d), vertical.Evaluate(d), 0);
            // The landing swish, once, just before it lands (at any frame rate).
            if (!swished && d > 0.8f)
            {
                swished = true;
                SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null);
            }
            if (d >= 1) break;
            yield return Wait.EndOfFrame;
            if (Leaving) yield break;
        }
        Sitting = true;
    }

    SceneObject? lastShot;
    float lastHitAt = float.NegativeInfinity;

    public override void OnTriggerEntered(Collider other)
    {
        var o = other.Object;
        if (!Sitting || Leaving || !o.Name.Contains("ball", StringComparison.Ordinal) || o.Get<ball>() is not { setTarget: true }) return;
        // A shot touches with its box and its circle at once, and may graze the spider twice in
        // passing: one hit per shot and pass.
        float now = Game.Time.Now;
        if (ReferenceEquals(o, lastShot) && now - lastHitAt < 0.25f) return;
        lastShot = o;
        lastHitAt = now;
        Hit(o);
    }

    /// <summary>A shot touched the spider: sound, points, knock-back, and at the top rank a ball for the pots.</summary>
    public void Hit(SceneObject by)
    {
        var ms = mainscript.Instance;
        if (ms is not null)
        {
            ms.bugSounds++;
            CallLater(() => ms.bugSounds--, 0.3f);
            // At most four spider sounds overlap within 0.3 s.
            if (ms.bugSounds <= 4) SoundBase.Play(s => s.bug);
        }
        var shot = by.Get<ball>();
        int hits = 1;
        if (shot is not null)
        {
            shot.HitBug1++;
            hits = shot.HitBug1;
        }
        var at = Object.Position;
        ms?.PopupScore(score * hits * (color + 1), at);
        RunRoutine(StartAnim(by.Position));
        if (Game.Resources.LoadTemplate("Particles/BugHit") is { } fx) Resources.Instantiate(fx, at + new Vector3(0, 0, -5));
        if (color == TopRank)
        {
            SoundBase.Play(s => s.combo.Length > 5 ? s.combo[5] : null);
            ChangeColor(1);
            var builder = creatorBall.Instance;
            if (builder is not null)
            {
                // A random colour of the level, drawn from the spiders' own stream (see mainscript.specialRandom).
                var colours = LevelData.colorsDict;
                var colour = colours.Count > 0 ? colours[mainscript.SpecialRandom.Range(0, colours.Count)] : BallColor.random;
                var dropped = builder.createBall(at + new Vector3(0, 1, 0), colour, false, 1);
                dropped.Get<ball>()?.StartFall();
            }
        }
    }

    /// <summary>Knock-back away from the ball: 0.04 s out by half a unit with a squash, 0.04 s back.</summary>
    public IEnumerator StartAnim(Vector3 dir)
    {
        var self = Object;
        var away = self.Position - dir;
        away.Z = 0;
        float len = away.Length();
        if (!(len > 0) || float.IsNaN(len)) yield break;
        away /= len;
        var place = Place;
        var start = self.LocalPosition;
        var target = start + away * 0.5f;
        float t0 = Game.Time.Now, d = 0;
        while (d < 1)
        {
            d = Math.Min(1f, (Game.Time.Now - t0) * 25f);
            self.LocalPosition = Vector3.Lerp(start, target, d);
            self.LocalScale = new Vector3(1 + 0.2f * d, 1 - 0.2f * d, 1);
            if (d >= 1) break;
            yield return Wait.EndOfFrame;
            // A spider that has left its place (or the scene) is no longer knocked about by it.
            if (!self.Exists || Leaving || Place != place) yield break;
        }
        var reached = self.LocalPosition;
        t0 = Game.Time.Now;
        d = 0;
        while (d < 1)
        {
            d = Math.Min(1f, (Game.Time.Now - t0) * 25f);
            self.LocalPosition = Vector3.Lerp(reached, Vector3.Zero, d);
            self.LocalScale = new Vector3(1.2f - 0.2f * d, 0.8f + 0.2f * d, 1);
            if (d >= 1) break;
            yield return Wait.EndOfFrame;
            if (!self.Exists || Leaving || Place != place) yield break;
        }
    }

    /// <summary>Leaves: lets go of its place at once (so a second draw cannot take it again) and jumps off the top.</summary>
    public void MoveOut()
    {
        if (Leaving) return;
        Leaving = true;
        Sitting = false;
        Place = null;
        // Not under "Spiders": its children are the places.
        Object.SetParent(null, true);
        Object.LocalScale = Vector3.One;
        RunRoutine(MoveOutCor());
    }

    /// <summary>Up 3 units, then off the top of the screen to a height of 10 in about 1.67 s; then removed.</summary>
    public IEnumerator MoveOutCor()
    {
        SoundBase.Play(s => s.bugDissapier);
        var self = Object;
        float y0 = self.Position.Y;
        var vertical = new Curve(new CurveKey(0, y0), new CurveKey(0.5f, y0 + 3), new CurveKey(1, 10));
        float start = Game.Time.Now, d = 0;
        while (d < 1)
        {
            d = Math.Min(1f, (Game.Time.Now - start) * 0.6f);
            var p = self.Position;
            self.Position = new Vector3(p.X, vertical.Evaluate(d), p.Z);
            if (d >= 1) break;
            yield return Wait.EndOfFrame;
        }
        self.Remove();
    }
}
