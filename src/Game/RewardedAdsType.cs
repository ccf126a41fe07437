/*
 * Selects what AdsEvents.CheckRewardedAds grants: lives, gems or going on.
 */
namespace BubbleGame;

public enum RewardedAdsType { GetLifes = 0, GetGems = 1, GetGoOn = 2 }
