namespace BubbleGame;

/// <summary>The network a placement rule uses; only the first shows anything here.</summary>
public enum AdType { AdmobInterstitial = 0, ChartboostInterstitial = 1, UnityAdsInterstitial = 2 }
