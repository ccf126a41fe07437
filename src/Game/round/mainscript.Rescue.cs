/*
 * Decides in rounded mode whether the centre ball is free: the status is held at WaitForTarget2
 * for 3 s, then one ordinary ball left undestroyed under "-Ball" returns the round to play.
 * Otherwise the target counter rises.
 */
using System.Collections;
using Engine;

namespace BubbleGame;

public sealed partial class mainscript
{
    // ---- the rounded rescue ----

    public void CheckFreeChicken()
    {
        // Once the routine has left Playing, further calls start no second check.
        if (LevelData.mode == ModeGame.Rounded && GamePlay.GameStatus == GameState.Playing)
            StartRoutine(CheckFreeChickenCor());
    }

    IEnumerator CheckFreeChickenCor()
    {
        yield return null;
        GamePlay.GameStatus = GameState.WaitForTarget2;
        yield return Wait.Seconds(3f);
        var container = Game.Scene.Find("-Ball");
        if (container is not null)
        {
            foreach (var child in container.Children)
            {
                if (!child.Exists || child.Tag is "Ball" or "centerball") continue;
                if (child.Get<ball>() is { Destroyed: false })
                {
                    GetColorsInGame();
                    GamePlay.GameStatus = GameState.Playing;
                    yield break;
                }
            }
        }
        GamePlay.GameStatus = GameState.WaitForTarget2;
        var centre = Game.Scene.FindWithTag("centerball");
        if (centre is null) yield break;
        if (centre.Get<Sprite>() is { } s) s.SortingLayer = "UI layer";
        // Counted before the flight, so OnFrame can declare the win while the centre ball is still
        // flying.
        TargetCounter1++;
        yield return ball.FlyOff(centre, Wait.NextFrame);
    }
}
