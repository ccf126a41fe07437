/*
 * Keeps the launcher's ball in step with the colours still on the board. GetColorsInGame rebuilds
 * the static colorsDict from the children of Balls, and SetColorsForNewBall reads it to recolour
 * the catapult ball when its colour has gone. CheckColors alternates the two, and the pass after a
 * shot calls them as well. ChangeBoost works apart from them, trading the balls of the two
 * launcher cells through Grid.Busy.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class mainscript
{
    // ---- timed routines started at creation ----

    public IEnumerator ShowArrows()
    {
        yield return Wait.Seconds(30f);
        if (GamePlay.GameStatus == GameState.Playing) arrows?.SetActive(true);
        yield return Wait.Seconds(3f);
        // Hidden whatever the status is by now, so arrows shown just before the round ends do not
        // stay on.
        arrows?.SetActive(false);
    }

    public IEnumerator CheckColors()
    {
        while (true)
        {
            GetColorsInGame();
            yield return Wait.EndOfFrame;
            SetColorsForNewBall();
            yield return null;
        }
    }

    // ---- colours in play and the launcher ----

    public void GetColorsInGame()
    {
        // Keys must run from 0 without gaps, because SetColorsForNewBall draws a random key below
        // Count: children coloured A, B, A give keys 0 and 1. Without a board the table stays
        // empty and no recolouring happens.
        colorsDict.Clear();
        var balls = Balls;
        if (balls is null || !balls.Exists) return;
        int k = 0;
        var children = balls.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Exists) continue;
            string tag = child.Tag;
            if (tag is "centerball" or "empty" or "Ball") continue;
            if (Skins.FromTag(tag) is not { } c || (int)c > 6) continue;
            bool known = false;
            foreach (var v in colorsDict.Values) if (v == c) { known = true; break; }
            if (!known) colorsDict[k++] = c;
        }
    }

    public void SetColorsForNewBall()
    {
        var shot = boxCatapult?.Get<Grid>()?.Busy;
        if (shot is null || !shot.Exists || colorsDict.Count == 0) return;
        var cs = shot.Get<ColorBallScript>();
        if (cs is null) return;
        foreach (var v in colorsDict.Values) if (v == cs.mainColor) return;
        // A boost ball keeps its look: only plain balls are recoloured.
        if (shot.Tag == "Ball") return;
        cs.SetColor(colorsDict[Game.Random.Range(0, colorsDict.Count)]);
    }

    public SceneObject createFirstBall(Vector3 position)
    {
        var builder = Game.Scene.Find("Creator")?.Get<creatorBall>() ?? creatorBall!;
        return builder.createBall(position, BallColor.random, true, 1);
    }

    /// <summary>Swaps the catapult ball and the next ball.</summary>
    public void ChangeBoost()
    {
        var catapult = boxCatapult?.Get<Grid>();
        var second = boxSecond?.Get<Grid>();
        var c = catapult?.Busy;
        var s = second?.Busy;
        if (catapult is null || second is null || c is null || s is null || !c.Exists || !s.Exists) return;
        if (c.Get<ball>() is { setTarget: true }) return;
        SoundBase.Play(x => x.swish.Length > 0 ? x.swish[0] : null);
        // Stays set until the incoming ball lands 0.3 s later and its bouncer.newBall clears it.
        // The outgoing ball loses its newBall flag at once.
        Grid.waitForAnim = true;
        c.Get<ball>()!.newBall = false;
        var sb = s.Get<bouncer>();
        Tween.MoveTo(s, boxCatapult!.Position, 0.3f, Ease.Linear, () => sb?.newBall());
        Tween.MoveTo(c, boxSecond!.Position, 0.3f, Ease.Linear);
        // The cells trade balls immediately, so during the tweens Busy already names the ball on
        // its way in.
        second.Busy = c;
        catapult.Busy = s;
    }
}
