using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The round's own figures for the level's records: shots settled, shots that popped a group, and
/// the most balls one shot brought down (popped with it or dropped after it). At the end of the
/// round, won or lost, the level's best accuracy and biggest drop are stored under keys of their
/// own ("Level.{0:000}.Accuracy", a float from 0 to 1, and "Level.{0:000}.BiggestDrop"), kept
/// only when better than before; the best score and stars stay where the round stores them on a
/// win ("Score{n}", "Level.{0:000}.StarsCount"). The win sequence's own clearing of the board
/// counts for nothing.
/// </summary>
public sealed class RoundRecords : Behaviour
{
    public static RoundRecords? Instance;

    public int Shots { get; private set; }
    public int PoppingShots { get; private set; }
    public int BiggestDrop { get; private set; }
    int thisShot;
    bool stored;

    /// <summary>Shots that popped, over shots; 0 before the first shot.</summary>
    public float Accuracy => Shots == 0 ? 0 : PoppingShots / (float)Shots;

    public static string AccuracyKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.Accuracy", level);
    public static string BiggestDropKey(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.BiggestDrop", level);

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    static bool InPlay => GamePlay.GameStatus is GameState.Playing or GameState.WaitForTarget2 or GameState.WaitAfterClose;

    /// <summary>A shot has settled; <paramref name="group"/> balls popped with it (0 when it popped nothing).</summary>
    public void ShotSettled(int group)
    {
        if (!InPlay) return;
        Shots++;
        thisShot = group;
        if (group > 0) PoppingShots++;
        BiggestDrop = Math.Max(BiggestDrop, thisShot);
    }

    /// <summary>A ball came loose and falls after the last shot.</summary>
    public void BallFell()
    {
        if (!InPlay || Shots == 0) return;
        thisShot++;
        BiggestDrop = Math.Max(BiggestDrop, thisShot);
    }

    public override void OnFrame()
    {
        if (stored || GamePlay.GameStatus is not (GameState.Win or GameState.GameOver)) return;
        stored = true;
        var ms = mainscript.Instance;
        if (ms is null || EditorTrip.Active) return;
        var s = Game.Settings;
        int level = ms.currentLevel;
        if (Shots > 0 && Accuracy > s.GetFloat(AccuracyKey(level), 0)) s.SetFloat(AccuracyKey(level), Accuracy);
        if (BiggestDrop > s.GetInt(BiggestDropKey(level), 0)) s.SetInt(BiggestDropKey(level), BiggestDrop);
        s.Save();
    }
}
