using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The popups at the end of a round: the win popup "MenuComplete" (its stars come in one by one and
/// its score counts up), the continue offer "MenuPreGameOver" (12 more shots for 12 gems) and the
/// game-over popup "MenuGameOver", whose buttons lead back to the map.
/// </summary>
public static class EndMenus
{
    public static void Build(SceneObject canvas)
    {
        var complete = MenuKit.Popup(canvas, "MenuComplete", "Level complete!", closeLabel: "Map");
        var image = complete.Object.Find("Image")!;
        MenuKit.Stars(image, 120);
        complete.scoreText = UiKit.Text(image, "Scores", new Vector2(0, 0), "0", 56, Rgba.White);
        UiKit.BodyText(image, "ScoreLabel", new Vector2(0, -58), "score", 26);
        // "Next" beside the close (which still leads to the map); hidden after the last level.
        complete.Object.Find("Close")!.LocalPosition = new Vector3(-112, -180, 0);
        complete.Object.Find("Close")!.Get<UiButton>()!.Size = new Vector2(200, 84);
        var next = MenuKit.Button(complete.Object, "Next", new Vector2(112, -180), new Vector2(200, 84), ButtonStyle.Green, "Next", NextLevel.Next);
        var close = complete.Object.Find("Close")!;
        complete.Object.Add<NextButtonShown>(n => { n.next = next.Object; n.close = close; n.besideNext = close.LocalPosition; });
        // The gems this win's new stars brought (the win sequence fills it in and shows it).
        UiKit.Text(complete.Object, "StarGems", new Vector2(0, -100), "", 26, Rgba.Hex(0x2E8AEA)).Object.SetActive(false);

        var pre = MenuKit.Popup(canvas, "MenuPreGameOver", "Out of moves!", closeLabel: "No, thanks");
        var preImage = pre.Object.Find("Image")!;
        UiKit.BodyText(preImage, "Message", new Vector2(0, 130), "So close! Keep playing with\n" + AnimationManager.ContinueShots + " more shots?", 28);
        UiKit.Image(preImage, "Shots", new Vector2(0, 20), new Vector2(96, 96), Art.Icon("moves"), catches: false);
        UiKit.Text(preImage, "Plus", new Vector2(70, 20), "+" + AnimationManager.ContinueShots, 40, MenuKit.Gold, 100);
        var buy = MenuKit.Button(pre.Object, "Play", new Vector2(0, -80), new Vector2(260, 90), ButtonStyle.Green, "", pre.Play);
        UiKit.Image(buy.Object, "Gem", new Vector2(-62, 4), new Vector2(44, 44), Art.Icon("gem"), catches: false);
        UiKit.Text(buy.Object, "Price", new Vector2(18, 4), AnimationManager.ContinuePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Rgba.White, 120);
        pre.Object.Find("Close")!.LocalPosition = new Vector3(0, -190, 0);

        var over = MenuKit.Popup(canvas, "MenuGameOver", "Game over", closeLabel: "Map");
        var overImage = over.Object.Find("Image")!;
        UiKit.BodyText(overImage, "Message", new Vector2(0, 110), "Out of shots this time.\nTry the level again!", 28);
        var scores = UiKit.Text(overImage, "Scores", new Vector2(0, 10), "", 44, MenuKit.Gold);
        scores.Object.Add<Counter>();
        UiKit.BodyText(overImage, "ScoreLabel", new Vector2(0, -40), "score", 24);
        // "Retry" (the same level again) beside "Map".
        over.Object.Find("Close")!.LocalPosition = new Vector3(112, -190, 0);
        over.Object.Find("Close")!.Get<UiButton>()!.Size = new Vector2(200, 84);
        MenuKit.Button(over.Object, "Retry", new Vector2(-112, -190), new Vector2(200, 84), ButtonStyle.Green, "Retry", NextLevel.Retry);
    }
}
