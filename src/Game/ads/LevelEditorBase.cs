using System.Text.Json;
using Engine;

namespace BubbleGame;

/// <summary>
/// The advertising settings object: made by the progress object from the game resource
/// "LevelEditorBase" when no live one exists, and kept as <see cref="THIS"/> once it starts. Its values
/// (the placement rules, the gems a rewarded video would grant, the ad unit identifiers) ship with the
/// game in the resource "LevelEditorBase.json"; a damaged resource leaves the defaults, with one log line.
/// </summary>
public sealed class LevelEditorBase : Behaviour
{
    public static LevelEditorBase? THIS;

    public List<AdEvents> adsEvents = new();
    public int rewardedGems = 3;
    public string admobUIDAndroid = "YOUR_AD_UNIT_ID";
    public string admobUIDIOS = "YOUR_AD_UNIT_ID";
    public string bannerUnit = "YOUR_AD_UNIT_ID";

    protected override void OnCreated()
    {
        using var stream = typeof(LevelEditorBase).Assembly.GetManifestResourceStream("LevelEditorBase.json");
        if (stream is null) return;
        using var reader = new StreamReader(stream);
        if (!Read(reader.ReadToEnd(), this, out var error)) Game.Log.Write("advertising settings: " + error);
    }

    protected override void OnStarted() => THIS = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    /// <summary>Reads settings from JSON into <paramref name="into"/>; on any fault nothing changes.</summary>
    public static bool Read(string json, LevelEditorBase into, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var rules = new List<AdEvents>();
            if (root.TryGetProperty("adsEvents", out var list))
            {
                foreach (var r in list.EnumerateArray())
                {
                    var rule = new AdEvents
                    {
                        gameEvent = Enum.Parse<GameState>(r.GetProperty("gameEvent").GetString() ?? ""),
                        adType = Enum.Parse<AdType>(r.GetProperty("adType").GetString() ?? ""),
                        everyLevel = r.GetProperty("everyLevel").GetInt32(),
                    };
                    rules.Add(rule);
                }
            }
            int gems = root.TryGetProperty("rewardedGems", out var g) ? g.GetInt32() : into.rewardedGems;
            string Text(string key, string def) => root.TryGetProperty(key, out var v) ? v.GetString() ?? def : def;
            string android = Text("admobUIDAndroid", into.admobUIDAndroid), ios = Text("admobUIDIOS", into.admobUIDIOS);
            string banner = Text("bannerUnit", into.bannerUnit);
            into.admobUIDAndroid = android;
            into.admobUIDIOS = ios;
            into.bannerUnit = banner;
            into.rewardedGems = Math.Max(0, gems);
            into.adsEvents = rules;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException or KeyNotFoundException)
        {
            error = SafeText.OneLine(e.Message);
            return false;
        }
    }
}
