using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// A popup's opening: it grows into place, and when it has opened the round's result comes in:
/// on "MenuComplete" the earned stars one by one (half a second apart, each with a knock), and on
/// both end menus the score counting up in steps of 500 a frame to its exact value.
/// </summary>
public sealed class PanelOpening : Behaviour
{
    public UiText? scoreText;
    const float OpenTime = 0.25f;

    protected override void OnEnabled()
    {
        for (int i = 0; i < 3; i++) Object.Find("Star" + (i + 1))?.SetActive(false);
        if (scoreText is not null) scoreText.Text = "0";
        SoundBase.Play(s => s.swish.Length > 0 ? s.swish[0] : null);
        StartRoutine(Open());
    }

    IEnumerator Open()
    {
        var frame = Object;
        float t0 = Game.Time.Now;
        while (Game.Time.Now - t0 < OpenTime)
        {
            float k = Easing.Apply(Ease.OutBack, (Game.Time.Now - t0) / OpenTime);
            frame.LocalScale = new Vector3(0.6f + 0.4f * k, 0.6f + 0.4f * k, 1);
            yield return null;
        }
        frame.LocalScale = Vector3.One;
        OnFinished();
    }

    /// <summary>The end of the opening.</summary>
    public void OnFinished()
    {
        if (Object.Name == "MenuComplete") StartRoutine(ShowStars());
        StartRoutine(CountScore());
    }

    IEnumerator ShowStars()
    {
        int stars = mainscript.Instance?.stars ?? 0;
        var wait = Wait.Seconds(0.5f);
        for (int i = 1; i <= stars && i <= 3; i++)
        {
            Object.Find("Star" + i)?.SetActive(true);
            yield return wait;
            SoundBase.Play(s => s.hit);
        }
    }

    IEnumerator CountScore()
    {
        if (scoreText is null) yield break;
        var step = Wait.Seconds(0.00001f);
        for (int n = 0; mainscript.Score >= n; n += 500)
        {
            scoreText.Text = n.ToString("N0", CultureInfo.InvariantCulture);
            yield return step;
        }
        scoreText.Text = mainscript.Score.ToString("N0", CultureInfo.InvariantCulture);
    }
}
