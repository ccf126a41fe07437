using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The "perfect" badge of a big pop: each time it is shown it takes one of its pictures at
/// random, at the picture's own size, and hides itself two seconds later.</summary>
public sealed class Perfect : Behaviour
{
    public Picture?[] images = Array.Empty<Picture?>();
    public UiImage? image;
    Routine? hiding;
    // The badge draws from its own sequence: a picture chosen for show must not change the colours
    // the round's shared random source deals next.
    Rng? rng;

    protected override void OnEnabled()
    {
        image ??= Object.Get<UiImage>();
        if (image is not null && images.Length > 0 && images[(rng ??= new Rng(0x5EED ^ (int)Game.Time.Frame)).Range(0, images.Length)] is { } pic)
        {
            image.Image = pic;
            image.Size = new Vector2(pic.Width, pic.Height);
        }
        hiding?.Stop();
        hiding = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(2f);
        Object.SetActive(false);
    }
}
