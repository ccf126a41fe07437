using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The boost popup: offers one boost for gems, with its picture, title, description and price
/// (one entry per boost, by its value). While it is up the round stays paused.
/// </summary>
public sealed class BoostShop : Behaviour
{
    public Picture?[] icons = Array.Empty<Picture?>();
    public string[] titles = Array.Empty<string>();
    public string[] descriptions = Array.Empty<string>();
    public int[] prices = Array.Empty<int>();

    public UiImage? icon;
    public UiText? title, description, price;
    public BoostType boostType;

    /// <summary>Fills the popup for one boost and shows it.</summary>
    public void SetBoost(BoostType _boostType)
    {
        GamePlay.GameStatus = GameState.Pause;
        boostType = _boostType;
        Object.SetActive(true);
        int i = (int)_boostType;
        if (icon is not null && i < icons.Length && icons[i] is { } pic)
        {
            icon.Image = pic;
            icon.Size = new Vector2(pic.Width, pic.Height);
        }
        if (title is not null && i < titles.Length) title.Text = titles[i];
        if (description is not null && i < descriptions.Length) description.Text = descriptions[i];
        if (price is not null && i < prices.Length) price.Text = prices[i].ToString(CultureInfo.InvariantCulture);
    }

    public override void OnFrame()
    {
        if (GamePlay.GameStatus != GameState.Pause) GamePlay.GameStatus = GameState.Pause;
    }

    /// <summary>The popup's buy button.</summary>
    public void BuyBoost()
    {
        int i = (int)boostType;
        if (i < prices.Length) Object.Get<AnimationManager>()?.BuyBoost(boostType, prices[i]);
    }
}
