namespace BubbleGame;

// Gems, lives and the pending gem purchase. Each change is stored and saved at once.
public sealed partial class InitScript
{
    /// <summary>Adds gems and saves.</summary>
    public void AddGems(int count)
    {
        Gems += count;
        StoreAndSave("Gems", Gems);
    }

    /// <summary>Pays gems (with the coins sound) and saves. The balance is the caller's to check first.</summary>
    public void SpendGems(int count)
    {
        SoundBase.Play(s => s.coins);
        Gems -= count;
        StoreAndSave("Gems", Gems);
    }

    /// <summary>Lives back to the cap.</summary>
    public void RestoreLifes()
    {
        Lifes = CapOfLife;
        StoreAndSave("Lifes", Lifes);
    }

    /// <summary>Adds lives, never above the cap.</summary>
    public void AddLife(int count)
    {
        Lifes = (int)Math.Min(CapOfLife, (long)Lifes + count);
        StoreAndSave("Lifes", Lifes);
    }

    /// <summary>The lives, brought down to the cap first if they were above it.</summary>
    public int GetLife()
    {
        if (Lifes > CapOfLife)
        {
            Lifes = CapOfLife;
            StoreAndSave("Lifes", Lifes);
        }
        return Lifes;
    }

    /// <summary>Takes lives; does nothing when there are none left.</summary>
    public void SpendLife(int count)
    {
        if (Lifes < 1) return;
        Lifes -= count;
        StoreAndSave("Lifes", Lifes);
    }

    /// <summary>Credits the pending gem purchase. Nothing in this edition takes a payment, so nothing calls it.</summary>
    public void PurchaseSucceded()
    {
        AddGems(waitedPurchaseGems);
        waitedPurchaseGems = 0;
    }

    /// <summary>The text shown when a gem pack is chosen: this edition takes no payment.</summary>
    public const string ShopClosedText = "The gem shop is closed in this edition: win stars to earn gems.";

    /// <summary>
    /// A gem pack was chosen in the gem shop: its gems are recorded as pending (the payment that would
    /// credit them does not exist here) and a short message says so. Nothing is credited.
    /// </summary>
    public static void ChooseGemPack(int gems)
    {
        waitedPurchaseGems = gems;
        Toast.Show(ShopClosedText);
    }

    static void StoreAndSave(string key, int value)
    {
        var s = Game.Settings;
        s.SetInt(key, value);
        s.Save();
    }
}
