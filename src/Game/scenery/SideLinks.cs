using Engine;

namespace BubbleGame;

/// <summary>
/// The addresses the side panels open, as settings ("rateUrl", "otherGameUrl", "privacyUrl") with the
/// game's own pages as defaults. The opener takes only absolute http and https addresses, so a damaged
/// or planted setting can never start a program or open a file.
/// </summary>
public static class SideLinks
{
    public const string DefaultRate = "https://bubble-shooter.example.org/rate";
    public const string DefaultOtherGame = "https://bubble-shooter.example.org/more-games";
    public const string DefaultPrivacy = "https://bubble-shooter.example.org/privacy";

    public static string Rate => Setting("rateUrl", DefaultRate);
    public static string OtherGame => Setting("otherGameUrl", DefaultOtherGame);
    public static string Privacy => Setting("privacyUrl", DefaultPrivacy);

    static string Setting(string key, string def) => Runtime.HasCurrent ? Runtime.Current.Settings.GetString(key, def) : def;
}
