namespace BubbleGame;

/// <summary>The round's state, held by <c>GamePlay</c> and changed only through its <c>GameStatus</c>.</summary>
public enum GameState
{
    Playing = 0, Highscore = 1, GameOver = 2, Pause = 3, Win = 4, WaitForPopup = 5, WaitAfterClose = 6,
    BlockedGame = 7, Tutorial = 8, PreTutorial = 9, WaitForTarget2 = 10,
}
