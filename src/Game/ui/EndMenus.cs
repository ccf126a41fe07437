using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The win and game-over popups at the end of a round; their buttons lead to the map.</summary>
public static class EndMenus
{
    public static void Build(SceneObject canvas)
    {
        var complete = UiKit.Popup(canvas, "MenuComplete", "Level complete!", () => SceneFlow.Load("map"), closeLabel: "Continue");
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2(-110 + 110 * i, 120 + (i == 1 ? 20 : 0));
            // A dim slot under each star shows what there was to earn.
            UiKit.Image(complete, "Slot" + (i + 1), pos, new Vector2(96, 96), Art.TargetStar, new Rgba(70, 60, 90, 110), catches: false);
            var star = UiKit.Image(complete, "Star" + (i + 1), pos, new Vector2(96, 96), Art.TargetStar, catches: false);
            star.Object.SetActive(false);
        }
        var scoreText = UiKit.Text(complete, "Scores", new Vector2(0, 0), "0", 52, Rgba.White);
        UiKit.BodyText(complete, "ScoreLabel", new Vector2(0, -60), "score", 26);
        complete.Add<PanelOpening>(m => m.scoreText = scoreText);
        var starGems = UiKit.Text(complete, "StarGems", new Vector2(0, -100), "", 26, Rgba.Hex(0x7FE0FF));
        starGems.Object.SetActive(false);

        var over = UiKit.Popup(canvas, "MenuGameOver", "Out of moves", () =>
        {
            Runtime.Current.Scene.Find("Character")?.SetActive(false);
            SceneFlow.Load("map");
        }, closeLabel: "Map", closePicture: Art.Button(ButtonStyle.Orange));
        UiKit.BodyText(over, "Message", new Vector2(0, 90), "So close! Try the level again.", 28);
        var overScore = UiKit.Text(over, "Scores", new Vector2(0, 0), "0", 44, Rgba.Hex(0xFFE27A));
        over.Add<PanelOpening>(m => m.scoreText = overScore);
    }
}
