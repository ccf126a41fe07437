using System.Globalization;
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
        var scoreText = UiKit.Text(complete, "Score", new Vector2(0, 0), "0", 52, Rgba.White);
        UiKit.Text(complete, "ScoreLabel", new Vector2(0, -60), "score", 26, Rgba.Hex(0xBFD4FF));
        complete.Add<MenuCompleteCounter>(m => m.scoreText = scoreText);

        var over = UiKit.Popup(canvas, "MenuGameOver", "Out of moves", () => SceneFlow.Load("map"), closeLabel: "Map",
            closePicture: Art.Button(ButtonStyle.Orange));
        UiKit.Text(over, "Message", new Vector2(0, 90), "So close! Try the level again.", 28, Rgba.White, 420);
        var overScore = UiKit.Text(over, "Score", new Vector2(0, 0), "0", 44, Rgba.Hex(0xFFE27A));
        over.Add<MenuCompleteCounter>(m => { m.scoreText = overScore; m.showStars = false; });
    }
}

/// <summary>Counts the round's score up on the popup and shows the stars it earned.</summary>
public sealed class MenuCompleteCounter : Behaviour
{
    public UiText? scoreText;
    public bool showStars = true;
    float shown;

    protected override void OnEnabled()
    {
        shown = 0;
        if (!showStars) return;
        int stars = mainscript.Instance?.stars ?? 0;
        for (int i = 0; i < 3; i++) Object.Find("Star" + (i + 1))?.SetActive(i < stars);
    }

    public override void OnFrame()
    {
        if (scoreText is null) return;
        int target = mainscript.Score;
        if (shown < target) shown = Math.Min(target, shown + Math.Max(40f, target * 1.2f) * Game.Time.FrameDelta);
        scoreText.Text = ((int)shown).ToString("N0", CultureInfo.InvariantCulture);
    }
}
