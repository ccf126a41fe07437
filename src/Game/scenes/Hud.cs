using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The round's heads-up display. The top bar "TopPanel" is opaque, so no ball shows through it: the
/// level and the shots on its left (the shots number beside, never over, its icon), the score with
/// its star bar in the middle, the target counter with its icon and the pause button on its right.
/// Below the launcher, on the right, the three boost buttons with their stock badges.
/// </summary>
public static class Hud
{
    /// <summary>Canvas height of the top bar's centre; the bar reaches down to the board's top trim.</summary>
    public const float BarY = 432, BarHeight = 96;

    /// <summary>"Level" and its number, or what stands in a round of a level of the player's own.</summary>
    static string LevelLabel() => !EditorTrip.Active ? "Level" : EditorTrip.OwnName is null ? "Test" : "Own";

    /// <summary>Builds the bar and the boost buttons; returns the bar's three lit stars for the round controller.</summary>
    public static SceneObject?[] Build(SceneObject canvas)
    {
        var top = UiKit.Node(canvas, "TopPanel", new Vector2(0, BarY));
        UiKit.Image(top, "Bar", Vector2.Zero, new Vector2(540, BarHeight), Art.HudBar);
        var manager = top.Add<AnimationManager>(m => { m.PlayOnEnable = false; m.Animate = false; });

        UiKit.Text(top, "LevelLabel", new Vector2(-226, 18), LevelLabel(), 20, Rgba.Hex(0xBFD4FF), 66, TextAlign.Right);
        Counter(UiKit.Text(top, "Level", new Vector2(-160, 18), "", 24, Rgba.Hex(0xBFD4FF), 50, TextAlign.Left));
        UiKit.Image(top, "MovesIcon", new Vector2(-236, -16), new Vector2(34, 34), Art.Icon("moves"), catches: false);
        Counter(UiKit.Text(top, "Moves", new Vector2(-170, -16), "", 32, Rgba.White, 76, TextAlign.Left));

        Counter(UiKit.Text(top, "Scores", new Vector2(0, 20), "", 30, MenuKit.Gold, 170));
        var stars = ProgressBar(top);

        var icon = UiKit.Image(top, "TargetIcon", new Vector2(122, 0), new Vector2(44, 44), Art.TargetIconPicture(0, 44), catches: false);
        icon.Object.Add<TargetIcon>(t => t.targets = [Art.TargetIconPicture(0, 44), Art.TargetIconPicture(1, 44), Art.TargetIconPicture(2, 44)]);
        Counter(UiKit.Text(top, "Target", new Vector2(178, 0), "", 28, Rgba.White, 76));
        MenuKit.RoundButton(top, "Pause", new Vector2(236, 0), Art.RoundIcon("pause"), () => { SoundBase.Play(s => s.click); AnimationManager.ShowPause(); }, 54);

        var boosts = UiKit.Node(canvas, "Boosts", new Vector2(0, -372));
        BoostButton(boosts, BoostType.FiveBallsBoost, "5BallsBoost", new Vector2(106, 0), manager.FiveBallsBoost);
        BoostButton(boosts, BoostType.ColorBallBoost, "ColorBallBoost", new Vector2(170, 0), manager.ColorBallBoost);
        BoostButton(boosts, BoostType.FireBallBoost, "FireBallBoost", new Vector2(234, 0), manager.FireBallBoost);
        return stars;
    }

    static void Counter(UiText text) => text.Object.Add<Counter>();

    /// <summary>The score bar: a slider that is full as built, with three star marks that light up as they are earned.</summary>
    static SceneObject?[] ProgressBar(SceneObject top)
    {
        var barObject = UiKit.Node(top, "ProgressBar", new Vector2(0, -18));
        var slider = barObject.Add<UiSlider>(s =>
        {
            s.Size = new Vector2(150, 14); s.Interactable = false; s.CatchesPointer = false; s.Color = new Rgba(40, 52, 90);
            s.FillColor = Rgba.Hex(0x7CD34B); s.Value = 1;
        });
        var lit = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var mark = UiKit.Image(barObject, "Star" + (i + 1), new Vector2(75, 0), new Vector2(26, 26), Art.Icon("star"), new Rgba(70, 70, 100, 230), catches: false).Object;
            var on = UiKit.Image(mark, "Lit", Vector2.Zero, new Vector2(26, 26), Art.Icon("star"), catches: false).Object;
            on.SetActive(false);
            lit[i] = on;
        }
        barObject.Add<ProgressBarScript>();
        return lit;
    }

    static void BoostButton(SceneObject parent, BoostType type, string counterName, Vector2 pos, Action action)
    {
        var button = MenuKit.RoundButton(parent, type.ToString(), pos, Art.BoostButton(type), action, 62);
        UiKit.Image(button.Object, "Badge", new Vector2(20, 20), new Vector2(28, 28), Art.Badge, catches: false);
        UiKit.Text(button.Object, counterName, new Vector2(20, 21), "", 18, Rgba.White, 28).Object.Add<Counter>();
    }
}
