namespace BubbleGame;

/// <summary>How a kept flight's prediction came about: what it touched, when, and how wide the
/// cell search went. Enough for a caller to tell when a changed board cannot change the answer.</summary>
internal struct ShotTrace
{
    /// <summary>The step at whose end the flight touched a resting ball's box, or -1 (it stopped
    /// otherwise: at the top border, off a settled shot's circle, or not at all).</summary>
    public int ContactStep;
    /// <summary>The ball it touched then (index into the board's balls), or -1.</summary>
    public int Witness;
    /// <summary>The widest radius the cell search took.</summary>
    public float Radius;
}
