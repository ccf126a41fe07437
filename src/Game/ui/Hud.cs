/*
 * Builds the bar's scene nodes once, then refreshes them each frame from the running round and the
 * level data. Build adds the component to the panel and fills its fields, which OnFrame then
 * reads. The last shown values are kept so that a text is rebuilt only when its number changes.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>The round's top bar: level, shots left, score with its star bar, and targets.</summary>
public sealed class Hud : Behaviour
{
    public UiText? level, moves, score, targets;
    public UiSlider? bar;
    /// <summary>
    /// -1 marks "nothing shown yet", so a first value of 0 still differs and gets written over the
    /// empty text.
    /// </summary>
    int shownLevel = -1, shownMoves = -1, shownScore = -1, shownTargets = -1, shownTotal = -1;

    public static SceneObject?[] Build(SceneObject canvas)
    {
        var top = UiKit.Node(canvas, "TopPanel", new Vector2(0, 440));
        UiKit.Image(top, "Bar", Vector2.Zero, new Vector2(540, 84), null, new Rgba(12, 20, 48, 210));
        var hud = top.Add<Hud>();
        var starObjects = new SceneObject?[3];
        hud.level = UiKit.Text(top, "Level", new Vector2(-200, 16), "", 22, Rgba.Hex(0xBFD4FF), 130);
        UiKit.Image(top, "MovesIcon", new Vector2(-200, -14), new Vector2(30, 30), Art.Icon("moves"), catches: false);
        hud.moves = UiKit.Text(top, "Moves", new Vector2(-165, -14), "", 30, Rgba.White, 80, TextAlign.Left);
        hud.score = UiKit.Text(top, "Score", new Vector2(0, 18), "", 30, Rgba.Hex(0xFFE27A), 220);
        var barObj = UiKit.Node(top, "ScoreBar", new Vector2(0, -18));
        hud.bar = barObj.Add<UiSlider>(s => { s.Size = new Vector2(200, 14); s.Interactable = false; s.Color = new Rgba(40, 52, 90); s.CatchesPointer = false; });
        for (int i = 0; i < 3; i++)
        {
            // The bar spans x -100 to 100, so the stars sit at its thirds: about -33, 33 and 100.
            var star = UiKit.Image(top, "Star" + (i + 1), new Vector2(-100 + 200 * (i + 1) / 3f, -18), new Vector2(26, 26), Art.Icon("star"), catches: false).Object;
            // Stars start hidden and this class keeps no reference to them; the returned array, in
            // left-to-right order, lets the caller show them.
            star.SetActive(false);
            starObjects[i] = star;
        }
        UiKit.Image(top, "TargetIcon", new Vector2(170, 0), new Vector2(34, 34), Art.TargetStar, catches: false);
        hud.targets = UiKit.Text(top, "Targets", new Vector2(230, 0), "", 28, Rgba.White, 90);
        return starObjects;
    }

    public override void OnFrame()
    {
        var ms = mainscript.Instance;
        if (ms is null) return;
        Set(level, ref shownLevel, ms.currentLevel, v => "Level " + v.ToString(CultureInfo.InvariantCulture));
        Set(moves, ref shownMoves, (int)LevelData.LimitAmount, v => v.ToString(CultureInfo.InvariantCulture));
        if (moves is not null) moves.Color = LevelData.LimitAmount <= 5 ? Rgba.Hex(0xFF7A6A) : Rgba.White;
        Set(score, ref shownScore, mainscript.Score, v => v.ToString("N0", CultureInfo.InvariantCulture));
        // Vertical and Rounded have fixed goals; other modes take the round's own total.
        int total = LevelData.mode switch { ModeGame.Vertical => 6, ModeGame.Rounded => 1, _ => ms.TotalTargets };
        if (targets is not null && (shownTargets != ms.TargetCounter1 || shownTotal != total))
        {
            shownTargets = ms.TargetCounter1;
            shownTotal = total;
            // The cache holds the raw count and only the text is capped, so 7 of 6 reads "6/6".
            targets.Text = Math.Min(shownTargets, total).ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
        if (bar is not null) bar.Value = Math.Clamp(ms.Progress, 0, 1);
    }

    static void Set(UiText? text, ref int shown, int value, Func<int, string> format)
    {
        // A missing text returns before the cache is updated, so one assigned later is still
        // filled.
        if (text is null || shown == value) return;
        shown = value;
        text.Text = format(value);
    }
}
