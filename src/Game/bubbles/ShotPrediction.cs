using System.Numerics;
using System.Runtime.CompilerServices;

namespace BubbleGame;

/// <summary>How a predicted shot ends.</summary>
public enum ShotOutcome : byte
{
    /// <summary>The release would launch nothing (aimed at or below the launch line).</summary>
    NotLaunched,
    /// <summary>The ball stops and takes <see cref="ShotPrediction.Cell"/>.</summary>
    TakesCell,
    /// <summary>The ball leaves the field or finds no free cell: it pops and still counts as a shot.</summary>
    Pops,
}

/// <summary>The side-wall bounces of a predicted path, in order.</summary>
[InlineArray(ShotPrediction.MaxBounces)]
public struct ShotBounces
{
    Vector2 first;
}

/// <summary>
/// Where one shot goes: from <see cref="Start"/> through its wall bounces to <see cref="Stop"/>, the
/// point where the ball touches the board, and the cell it then takes. A plain value: predicting
/// fills one in place and allocates nothing.
/// </summary>
public struct ShotPrediction
{
    public const int MaxBounces = 8;

    public ShotOutcome Outcome;
    public Vector2 Start;
    /// <summary>The unit direction the ball leaves the launcher in.</summary>
    public Vector2 Direction;
    public int BounceCount;
    public ShotBounces Bounces;
    /// <summary>Where the ball stops (or leaves the field, for <see cref="ShotOutcome.Pops"/>).</summary>
    public Vector2 Stop;
    /// <summary>The cell taken (index into the board's cells: row × 11 + column), or -1.</summary>
    public int Cell;
    /// <summary>Where that cell is: the ball settles exactly there.</summary>
    public Vector2 CellPosition;
    /// <summary>Physics steps of flight, launch step included.</summary>
    public int Steps;
    /// <summary>The ball stopped at the top border rather than at a ball.</summary>
    public bool HitTop;
    /// <summary>The ball ended by bouncing off a settled shot (which keeps the solid circle it flew
    /// with). The engine's impact is followed closely but not to the last digit: the stop is good to
    /// a few hundredths, so a stop on the edge between two cells may go to the other.</summary>
    public bool Bounced;

    public readonly int Row => Cell < 0 ? -1 : Cell / creatorBall.columns;
    public readonly int Column => Cell < 0 ? -1 : Cell % creatorBall.columns;
}
