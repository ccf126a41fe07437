namespace BubbleGame;

/// <summary>Banner sizes, by the advertising network's own names.</summary>
public enum AdSizeEnum { Banner = 0, LeaderBoard = 1, MediumRectangle = 2, SmartBanner = 3, IabBanner = 4 }
