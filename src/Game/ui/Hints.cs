/*
 * Holds fixed player-facing wording and no state. The hint table is ordered by hinted level rather
 * than indexed by level number, so code that looks up a hint must first turn the level into a
 * position. The mode text is picked by a switch instead, so it needs no such mapping. Line breaks
 * are written into the strings by hand, so a longer wording needs its own break.
 */
using Engine;

namespace BubbleGame;

/// <summary>The words of the hint panels and the mode-introduction panel.</summary>
public static class Hints
{
    /// <summary>One entry per hinted level: 1 to 8, then 11, 15, 17, 26 and 41.</summary>
    public static readonly string[] Texts =
    {
        "Hold to aim, release to shoot.\nMatch 3 or more of a colour to pop them!",
        "Clear 6 cells of the top row to win.\nTwo are free already: shoot up the gap!",
        "Can't reach it straight?\nBounce your shot off the side walls!",
        "Pop the balls a cluster hangs from:\neverything below drops into the pots.",
        "The golden ball is trapped!\nClear every coloured ball around it to free it.",
        "Wrong colour? Tap the swap button\nto trade it for the next ball.",
        "Pop groups shot after shot:\nevery combo raises your score.",
        "Win early: every shot you have left\nflies into the pots for extra points.",
        "Short on shots? The +5 boost\ngives you five more.",
        "The wheel turns with every hit.\nAim where the turn will bring the colours.",
        "The colour ball blasts every ball\naround the place where it stops.",
        "Bring the animals home:\ndrop every ball of the top row.",
        "The fire ball burns through\nup to nine balls in its way!",
    };

    /// <summary>The how-to-play text of the start screen and the map.</summary>
    public const string HowToPlay =
        "Hold to aim, release to shoot.\nMatch 3 or more of a colour to pop them;\nwhat no longer hangs drops into the pots.\nWin stars on every level to open the next!";

    /// <summary>
    /// Rounded and Animals have their own words; Vertical has no case and gets the six-star text
    /// through the default, as would a mode added later without one.
    /// </summary>
    public static string ModeText(ModeGame mode) => mode switch
    {
        ModeGame.Rounded => "Free the centre ball!\nClear every coloured ball around it.",
        ModeGame.Animals => "Collect the animals!\nDrop every animal of the top row.",
        _ => "Collect 6 stars!\nClear the cells of the top row.",
    };
}
