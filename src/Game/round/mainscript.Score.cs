/*
 * Adds points and runs the combo. PopupScore raises Score and shows the value for a second, while
 * the ComboCount setter drives the sounds, the spiders, the fire effect and the doubleScore
 * multiplier. A combo set below 1 undoes those effects and sends spiders away through DestroyBugs.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

public sealed partial class mainscript
{
    // ---- score ----

    public void PopupScore(int value, Vector3 pos)
    {
        // Added before the template check, so the points count even when no popup can be shown.
        Score += value;
        if (popupScore is null) return;
        var popup = Resources.Instantiate(popupScore, pos);
        var text = popup.GetInChildren<TextLabel>(true);
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
        popup.SetParent(Game.Scene.Find("CanvasScore"), true);
        popup.LocalScale = Vector3.One;
        popup.Remove(1f);
    }

    public int ComboCount
    {
        get => _ComboCount;
        set
        {
            _ComboCount = value;
            if (value < 1)
            {
                DestroyBugs();
                FireEffect?.SetActive(false);
                doubleScore = 1;
                return;
            }
            // Combo 1 picks clip 0, combo 6 clip 5, and longer combos stay at 5.
            int clip = Math.Min(Math.Max(value - 1, 0), 5);
            SoundBase.Play(s => clip < s.combo.Length ? s.combo[clip] : null);
            creatorBall?.CreateBug(lastBall, value);
            if (value >= 6)
            {
                SoundBase.Play(s => s.combo.Length > 5 ? s.combo[5] : null);
                FireEffect?.SetActive(true);
                // Nothing but a value below 1 takes this back here: going from 6 to 3 would leave
                // the multiplier at 2.
                doubleScore = 2;
            }
        }
    }

    public int TargetCounter1
    {
        get => TargetCounter;
        set => TargetCounter = value;
    }

    static readonly List<Bug> sitting = new(8);

    /// <summary>Two passes: a combo break sends up to two different spiders away (a leaving spider
    /// lets go of its place at once, so the second pass cannot draw it again).</summary>
    public void DestroyBugs()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            Spiders.Occupants(sitting);
            if (sitting.Count > 0) sitting[mainscript.SpecialRandom.Range(0, sitting.Count)].MoveOut();
        }
        sitting.Clear();
    }

    public void SwitchLianaBoost()
    {
        ElectricBoost = !ElectricBoost;
        ElectricLiana?.SetActive(ElectricBoost);
    }
}
