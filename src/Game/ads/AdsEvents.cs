using Engine;

namespace BubbleGame;

/// <summary>
/// Interstitials keyed by round state: each rule of the advertising settings whose state the round
/// enters shows one when the number of rounds started is a multiple of its <c>everyLevel</c>. An
/// interstitial that has not loaded yet is skipped, never queued. Also the rewarded offer, which has no
/// video provider here: <see cref="ShowRewardedAds"/> does nothing and nothing grants a reward.
/// </summary>
public sealed class AdsEvents : Behaviour
{
    public static AdsEvents? THIS;

    public string admobUIDAndroid = "", admobUIDIOS = "";
    public RewardedAdsType currentReward;
    public IInterstitialAd? interstitial;
    public AdRequest? requestAdmob;
    Action<GameState>? onState;
    Action? onLoaded;
    Action<string>? onFailed;

    protected override void OnCreated()
    {
        THIS = this;
        onState = CheckAdsEvents;
        GamePlay.StateRequested += onState;
    }

    protected override void OnStarted()
    {
        var settings = LevelEditorBase.THIS ?? Game.Scene.Find("LevelEditorBase")?.Get<LevelEditorBase>();
        if (settings is not null)
        {
            admobUIDAndroid = settings.admobUIDAndroid;
            admobUIDIOS = settings.admobUIDIOS;
        }
        interstitial = LocalAdProvider.Instance.CreateInterstitial(admobUIDAndroid);
        requestAdmob = new AdRequest();
        onLoaded = HandleInterstitialLoaded;
        onFailed = HandleInterstitialFailedToLoad;
        interstitial.Loaded += onLoaded;
        interstitial.FailedToLoad += onFailed;
        interstitial.Load(requestAdmob);
    }

    protected override void OnDisabled()
    {
        if (interstitial is null) return;
        if (onLoaded is not null) interstitial.Loaded -= onLoaded;
        if (onFailed is not null) interstitial.FailedToLoad -= onFailed;
    }

    protected override void OnRemoved()
    {
        if (onState is not null) GamePlay.StateRequested -= onState;
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    void HandleInterstitialLoaded() => Game.Log.Write("HandleInterstitialLoaded event received.");
    void HandleInterstitialFailedToLoad(string message) => Game.Log.Write("HandleInterstitialFailedToLoad event received with message: " + message);

    /// <summary>The round has entered <paramref name="state"/>.</summary>
    public void CheckAdsEvents(GameState state)
    {
        var rules = LevelEditorBase.THIS?.adsEvents;
        if (rules is null) return;
        int rounds = LevelCounter.levelsCounted;
        foreach (var rule in rules)
        {
            if (rule.gameEvent != state) continue;
            if (rounds >= 1 && rule.everyLevel >= 1 && rounds % rule.everyLevel == 0) ShowAdByType(rule.adType);
        }
    }

    public void ShowAdByType(AdType adType)
    {
        if (adType == AdType.AdmobInterstitial) ShowAds(false);
    }

    public void ShowAds(bool rewarded)
    {
        if (rewarded) return;
        Game.Log.Write("show an interstitial in state " + GamePlay.GameStatus);
        if (interstitial is null || !interstitial.IsLoaded()) return;
        interstitial.Show();
        interstitial = LocalAdProvider.Instance.CreateInterstitial(admobUIDAndroid);
        requestAdmob = new AdRequest();
        interstitial.Load(requestAdmob);
    }

    /// <summary>Would play a rewarded video; no provider is connected, so it does nothing.</summary>
    public void ShowRewardedAds() { }

    /// <summary>Grants what the video would have given. Nothing calls it while no video provider is connected.</summary>
    public void CheckRewardedAds()
    {
        var canvas = Game.Scene.Find("Canvas");
        switch (currentReward)
        {
            case RewardedAdsType.GetLifes:
                InitScript.Instance?.RestoreLifes();
                canvas?.Find("LiveShop")?.SetActive(false);
                break;
            case RewardedAdsType.GetGems:
                InitScript.Instance?.AddGems(LevelEditorBase.THIS?.rewardedGems ?? 0);
                canvas?.Find("GemsShop")?.SetActive(false);
                break;
            case RewardedAdsType.GetGoOn:
                canvas?.Find("MenuPreGameOver")?.Get<AnimationManager>()?.GoOnFailed();
                break;
        }
        // On the map the reward's picture shows what came: sprite 1 for lives, 0 for gems.
        if (Game.Scenes.Active == "map" && currentReward != RewardedAdsType.GetGoOn
            && canvas?.Find("Reward")?.Get<RewardIcon>() is { } icon)
        {
            icon.Object.SetActive(true);
            icon.SetIconSprite(currentReward == RewardedAdsType.GetLifes ? 1 : 0);
        }
    }
}
