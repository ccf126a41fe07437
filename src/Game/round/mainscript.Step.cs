/*
 * Advances the round each frame, in a fixed order: the settled shot, the arcade drop, the delayed
 * re-binding of cells, the win or loss, then the stars. A shot arrives through checkBall and hands
 * its aftermath to destroyAloneBall. dropDownTime carries a re-binding over to a later frame, with
 * 0 meaning none is due.
 */
namespace BubbleGame;

public sealed partial class mainscript
{
    // ---- every frame ----

    public override void OnFrame()
    {
        if (audioSource is not null) audioSource.Volume = noSound ? 0 : 0.5f;
        var now = Game.Time.Now;
        var st = GamePlay.GameStatus;

        if (checkBall is not null && checkBall.Exists && st is GameState.Playing or GameState.WaitForTarget2)
        {
            var shot = checkBall;
            shot.Get<ball>()?.checkNearestColor();
            LevelData.LimitAmount -= 1;
            // Cleared so the shot uses up only one unit of LimitAmount; LastShotSettled also
            // reports false while this ball exists.
            checkBall = null;
            destroyAloneBall();
            if (!arcadeMode)
            {
                if (bounceCounter >= MissAllowance)
                {
                    bounceCounter = 0;
                    dropDownTime = now + 0.5f;
                }
                else if (!destringAloneBall && !dropingDown) destringAloneBall = true;
            }
        }

        if (arcadeMode && now > ArcadedropDownTime && GamePlay.GameStatus == GameState.Playing)
        {
            bounceCounter = 0;
            ArcadedropDownTime = now + 10f;
            dropDownTime = now + 0.2f;
            dropDown();
        }

        if (dropDownTime != 0 && now > dropDownTime)
        {
            CheckLosing();
            dropDownTime = 0;
            RunRoutine(getBallsForMesh());
        }

        // Read again, so that a status changed by the steps above counts in the tests below.
        st = GamePlay.GameStatus;
        // Wins are tested before the loss, so a goal met with LimitAmount at 0 still wins. The
        // loss also waits until newBall is gone and the last shot has settled.
        if (LevelData.mode == ModeGame.Vertical && TargetCounter1 >= 6 && st == GameState.Playing)
            GamePlay.GameStatus = GameState.Win;
        else if (LevelData.mode == ModeGame.Rounded && TargetCounter1 >= 1 && st == GameState.WaitForTarget2)
            GamePlay.GameStatus = GameState.Win;
        else if (LevelData.mode == ModeGame.Animals && TotalTargets > 0 && TargetCounter1 >= TotalTargets && st == GameState.Playing)
            // Animal levels are won once every target animal has been collected.
            GamePlay.GameStatus = GameState.Win;
        else if (LevelData.LimitAmount <= 0 && st == GameState.Playing && (newBall is null || !newBall.Exists) && LastShotSettled())
            GamePlay.GameStatus = GameState.GameOver;

        UpdateStars();
    }

    /// <summary>Shots in a row that may pop nothing before the board is re-bound: 1 for stages 1, 2 and 9 on.</summary>
    public static int MissAllowance => stage is >= 3 and <= 8 ? 2 : 1;

    /// <summary>
    /// The tests run upwards so one frame can pass several thresholds: with 100, 200 and 300, a
    /// score of 250 takes stars from 0 to 2 and sets Progress to about 0.83. The stars count never
    /// falls here, while the star objects follow the current score.
    /// </summary>
    void UpdateStars()
    {
        int s1 = LevelData.star1, s2 = LevelData.star2, s3 = LevelData.star3;
        Progress = s3 == 0 ? 0 : Score / (float)s3;
        ProgressChanged?.Invoke(Progress);
        if (Score >= s1 && stars <= 0) stars = 1;
        if (Score >= s2 && stars <= 1) stars = 2;
        if (Score >= s3 && stars <= 2) stars = 3;
        starsObject[0]?.SetActive(Score >= s1);
        starsObject[1]?.SetActive(Score >= s2);
        starsObject[2]?.SetActive(Score >= s3);
    }
}
