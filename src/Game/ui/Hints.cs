using Engine;

namespace BubbleGame;

/// <summary>The words of the hint panels and the mode-introduction panel.</summary>
public static class Hints
{
    /// <summary>One entry per hinted level: 1 to 8, then 11, 15, 17, 26 and 41.</summary>
    public static readonly string[] Texts =
    {
        "Hold to aim, release to shoot.\nMatch 3 or more of a colour to pop them!",
        "Pop the balls that hold others:\neverything hanging below drops into the pots.",
        "Can't reach it straight?\nBounce your shot off the side walls!",
        "Clear 6 cells of the top row\nto collect the stars and win.",
        "The board turns a little with every hit.\nFree the golden centre ball to win!",
        "Tap the swap button to trade\nyour ball for the next one.",
        "Pop groups shot after shot:\neach combo calls a spider and raises your score.",
        "Six pops in a row double\nevery pot. Keep the streak going!",
        "Deep boards slide down as you clear them.\nKeep an eye on your shots left.",
        "Big groups pay far more:\n5 balls give 150, 10 give 550!",
        "Bring the animals home:\ncollect every animal on the top row.",
        "Four colours now. Plan ahead,\nand swap when the colour is wrong.",
        "All five colours! Every shot counts:\naim for the balls that hold the most.",
    };

    public static string ModeText(ModeGame mode) => mode switch
    {
        ModeGame.Rounded => "Free the centre ball!\nClear every coloured ball around it.",
        ModeGame.Animals => "Collect the animals!\nDrop every animal of the top row.",
        _ => "Collect 6 stars!\nClear the cells of the top row.",
    };

    /// <summary>The picture beside a hint.</summary>
    public static Picture Picture(int entry) => entry switch
    {
        3 or 8 => Art.ModePicture(ModeGame.Vertical),
        4 => Art.ModePicture(ModeGame.Rounded),
        10 => Art.ModePicture(ModeGame.Animals),
        5 => Art.Icon("swap"),
        6 or 7 => Art.Icon("star"),
        _ => Art.HintArrow,
    };
}
