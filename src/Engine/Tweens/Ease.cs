namespace Engine;

/// <summary>The shape of a tween's progress over its time.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    /// <summary>Pulls back a little before it goes (dips below 0 early on).</summary>
    InBack,
    /// <summary>Overshoots a little and settles back (rises above 1 late on).</summary>
    OutBack,
    InOutBack,
    /// <summary>Springs past the end and rings down to it.</summary>
    OutElastic,
    /// <summary>Bounces on the end like a dropped ball.</summary>
    OutBounce,
}
