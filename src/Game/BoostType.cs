/*
 * Numbers the three boosts; an unset value reads as FiveBallsBoost.
 */
namespace BubbleGame;

public enum BoostType { FiveBallsBoost = 0, ColorBallBoost = 1, FireBallBoost = 2 }
