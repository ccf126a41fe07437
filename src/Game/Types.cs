namespace BubbleGame;

/// <summary>A ball's colour. The value is also its cell code in a level map; the lower-case name is its tag.</summary>
public enum BallColor { blue = 1, green = 2, red = 3, violet = 4, yellow = 5, random = 6, centerball = 7 }

/// <summary>The round's state, held by <c>GamePlay</c> and changed only through its <c>GameStatus</c>.</summary>
public enum GameState
{
    Playing = 0, Highscore = 1, GameOver = 2, Pause = 3, Win = 4, WaitForPopup = 5, WaitAfterClose = 6,
    BlockedGame = 7, Tutorial = 8, PreTutorial = 9, WaitForTarget2 = 10,
}

public enum ModeGame { Vertical = 0, Rounded = 1, Animals = 2 }

/// <summary>Kinds of shot limit: shots are the only kind.</summary>
public enum LIMIT { MOVES = 0 }

public enum BoostType { FiveBallsBoost = 0, ColorBallBoost = 1, FireBallBoost = 2 }

/// <summary>What a level asks for, from its mode number (2, for animal levels, has no name).</summary>
public enum Target { Top = 0, Cherry = 1 }

public enum RewardedAdsType { GetLifes = 0, GetGems = 1, GetGoOn = 2 }

/// <summary>Layer numbers the round uses.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ball = 9;
    public const int Cells = 10;
    public const int Falling = 13;
    public const int Border = 14;
    public const int Launcher = 17;
    public const int Walls = 8;
    public const int Pots = 12;
}

/// <summary>Where the round's board and launcher sit in the world (the "game" scene lays itself out with these).</summary>
public static class BoardLayout
{
    /// <summary>Start position of "-Meshes", the parent of cells and balls.</summary>
    public static readonly System.Numerics.Vector3 MeshesStart = new(0.165f, -2.08f, 0);
    /// <summary>Position of the board builder "Creator": the origin of cell (0, 0) inside "-Meshes".</summary>
    public static readonly System.Numerics.Vector3 CreatorPosition = new(-3.68f, 6.38f, 0);
    public const float ColumnStep = 0.67f;
    public const float RowStep = 0.58f;
    public const float OddRowShift = 0.33f;
    /// <summary>The map cell a turning board's centre ball must sit in.</summary>
    public const int RoundedCentreRow = 5, RoundedCentreColumn = 5;
}
