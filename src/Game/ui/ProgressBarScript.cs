using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The score bar of the round, on a slider whose value in the scene as built is a full bar
/// (<see cref="maxWidth"/>). The round controller fills it every frame with the score over the third
/// star's threshold; the children "Star1" and "Star2" mark where the first two stars are earned, the
/// third sits at the full end. The marks follow the level's thresholds: they are placed when the bar
/// starts and again whenever the thresholds change (the level text is read after the HUD is built).
/// </summary>
public sealed class ProgressBarScript : Behaviour
{
    public static ProgressBarScript? Instance;

    public UiSlider? slider;
    public float maxWidth;
    int placedFor1 = -1, placedFor2 = -1, placedFor3 = -1;

    protected override void OnStarted()
    {
        Instance = this;
        slider = Object.Get<UiSlider>();
        if (slider is not null) maxWidth = slider.Value;
        UpdateDisplay(0);
        PrepareStars();
        mainscript.ProgressChanged += UpdateDisplay;
    }

    protected override void OnRemoved()
    {
        mainscript.ProgressChanged -= UpdateDisplay;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnFrame()
    {
        if (LevelData.star1 != placedFor1 || LevelData.star2 != placedFor2 || LevelData.star3 != placedFor3) PrepareStars();
    }

    /// <summary>Sets the bar to the fraction <paramref name="x"/> of full; it never overfills.</summary>
    public void UpdateDisplay(float x)
    {
        if (slider is null) return;
        float v = maxWidth * x;
        slider.Value = v >= maxWidth ? maxWidth : v;
    }

    public void AddValue(float x)
    {
        if (slider is null || maxWidth == 0) return;
        UpdateDisplay(slider.Value * 100 / maxWidth / 100 + x);
    }

    public void ResetBar() => UpdateDisplay(0);

    /// <summary>True for a full bar, which it then empties.</summary>
    public bool IsFull()
    {
        if (slider is null || slider.Value < maxWidth) return false;
        ResetBar();
        return true;
    }

    /// <summary>
    /// Moves "Star1" and "Star2" along the bar to the share of the third threshold each one needs,
    /// in whole percents. A level without a third threshold leaves them where they are.
    /// </summary>
    public void PrepareStars()
    {
        placedFor1 = LevelData.star1; placedFor2 = LevelData.star2; placedFor3 = LevelData.star3;
        if (slider is null || LevelData.star3 <= 0) return;
        float w = slider.Size.X;
        int p1 = LevelData.star1 * 100 / LevelData.star3;
        int p2 = LevelData.star2 * 100 / LevelData.star3;
        Place("Star1", w * p1 / 100f - w * 0.5f);
        Place("Star2", w * p2 / 100f - w * 0.5f);
    }

    void Place(string name, float x)
    {
        var mark = Object.Find(name);
        if (mark is null) return;
        mark.LocalPosition = new Vector3(x, mark.LocalPosition.Y, 0);
    }
}
