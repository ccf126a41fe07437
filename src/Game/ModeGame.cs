/*
 * Numbers the three board modes; an unset value reads as Vertical.
 */
namespace BubbleGame;

public enum ModeGame { Vertical = 0, Rounded = 1, Animals = 2 }
