/*
 * Turns a ball's contact with the pot into a splash, a pop sound and a score popup. The popup and
 * the label both show score times the shared doubleScore, so they agree when that factor changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>A pot at the bottom of the screen: catches falling balls and scores them.</summary>
public sealed class Pot : Behaviour
{
    public int score = 10;
    public Template? splashPrefab;
    public TextLabel? label;
    /// <summary>
    /// Last value written to the label; -1 differs from any product of zero or more, so the first
    /// frame writes the text.
    /// </summary>
    int shownValue = -1;

    public override void OnCollisionEntered(Contact contact)
    {
        var other = contact.Other.Object;
        if (!other.Exists || !other.Name.Contains("ball", StringComparison.Ordinal)) return;
        other.Get<ball>()?.SplashDestroy();
        if (other.Get<RigidBody>() is { } body) body.IsKinematic = true;
        // With its collider off, the caught ball can't go on colliding and score again.
        contact.Other.Enabled = false;
        PlaySplash(contact.Point);
    }

    public void PlaySplash(Vector2 pos)
    {
        var ms = mainscript.Instance;
        RunRoutine(SoundsCounter());
        // The count is shared through mainscript, so a burst of catches doesn't pile up pops.
        if (ms is not null && ms.potSounds < 4) SoundBase.Play(s => s.pops);
        if (splashPrefab is not null)
        {
            var splash = Resources.Instantiate(splashPrefab, Object.Position + new Vector3(0, 0.9f, 0) + new Vector3(-0.35f, 0, 0));
            splash.Remove(2f);
        }
        ms?.PopupScore(score * mainscript.doubleScore, Object.Position + new Vector3(0, 1, 0));
    }

    /// <summary>
    /// Holds one place in that count for 0.2 seconds; the local keeps the decrement on the object
    /// that was incremented.
    /// </summary>
    public IEnumerator SoundsCounter()
    {
        var ms = mainscript.Instance;
        if (ms is null) yield break;
        ms.potSounds++;
        yield return Wait.Seconds(0.2f);
        ms.potSounds--;
    }

    public override void OnFrame()
    {
        if (label is null) return;
        int value = score * mainscript.doubleScore;
        if (value == shownValue) return;
        shownValue = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
