using System.Globalization;
using Engine;

namespace BubbleGame;

// The shops: gem packs, the life refill, and the three boost buttons of the round with their shop.
public sealed partial class AnimationManager
{
    public void BuyGems()
    {
        SoundBase.Play(s => s.click);
        ShowPanel("GemsShop");
    }

    /// <summary>
    /// A gem pack of "GemsShop": its "Count" text ("x " and the gems) becomes the pending purchase.
    /// There is no payment step, so nothing is credited; the panel then closes.
    /// </summary>
    public void Buy(SceneObject pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        SoundBase.Play(s => s.click);
        SoundBase.Play(s => s.coins);
        if (pack.Name is "Pack1" or "Pack2" or "Pack3" or "Pack4"
            && pack.Find("Count")?.Get<UiText>() is { } count
            && int.TryParse(count.Text.Replace("x ", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int gems))
        {
            InitScript.ChooseGemPack(gems);
        }
        CloseMenu();
    }

    public void BuyLifeShop()
    {
        SoundBase.Play(s => s.click);
        if (InitScript.Lifes < InitScript.CapOfLife) ShowPanel("LiveShop");
    }

    /// <summary>The purchase button of "LiveShop": its "Price" child holds the price in gems.</summary>
    public void BuyLife(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SoundBase.Play(s => s.click);
        if (button.Find("Price")?.Get<UiText>() is not { } priceText
            || !int.TryParse(priceText.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int price)) return;
        if (InitScript.Gems < price)
        {
            ShowPanel("GemsShop");
            return;
        }
        InitScript.Instance?.SpendGems(price);
        InitScript.Instance?.RestoreLifes();
        CloseMenu();
    }

    public void FiveBallsBoost() => BoostButton(BoostType.FiveBallsBoost);
    public void ColorBallBoost() => BoostButton(BoostType.ColorBallBoost);
    public void FireBallBoost() => BoostButton(BoostType.FireBallBoost);

    /// <summary>A boost button of the round: uses one from the stock, or offers one in the shop when none are left.</summary>
    void BoostButton(BoostType type)
    {
        if (GamePlay.GameStatus != GameState.Playing) return;
        SoundBase.Play(s => s.click);
        var init = InitScript.Instance;
        if (init is null) return;
        if (init.Stock(type) < 1) OpenBoostShop(type);
        else init.SpendBoost(type);
    }

    public void OpenBoostShop(BoostType boosType)
    {
        SoundBase.Play(s => s.click);
        CanvasChild("BoostShop")?.Get<BoostShop>()?.SetBoost(boosType);
    }

    /// <summary>The boost shop's purchase: pays, uses the boost at once and closes; too few gems open the gem shop over it.</summary>
    public void BuyBoost(BoostType boostType, int price)
    {
        SoundBase.Play(s => s.click);
        if (InitScript.Gems < price)
        {
            BuyGems();
            return;
        }
        var init = InitScript.Instance;
        if (init is null) return;
        init.BuyBoost(boostType, 1, price);
        init.SpendBoost(boostType);
        CloseMenu();
    }
}
