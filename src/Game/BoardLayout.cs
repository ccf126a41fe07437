namespace BubbleGame;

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
