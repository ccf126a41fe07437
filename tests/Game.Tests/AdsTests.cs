/*
 * Drives banners, interstitials and rewards through real rounds and reads the outcome from the
 * local ad provider's counters. A test starts a Round, runs frames so that components start and
 * ads load, sets GamePlay.GameStatus or calls a placement directly, then checks what was shown.
 * Round counters and the provider are static state, so the order of loading, showing and closing
 * matters within each test. One test runs the executable instead and reads its state file.
 */
using System.Text.Json;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The banner and interstitial placements on the local advertising network.</summary>
public sealed class AdsTests
{
    const string Tiny = "MODE 0\nSIZE 11/70\nLIMIT 0/20\nCOLOR LIMIT 3\nSTARS 100/200/300\n1 1 2 2 3 3 1 1 2 2 3\n";

    /// <summary>
    /// Looked up at each use, so a check made after ResetForNewRun reads the provider that is
    /// current then.
    /// </summary>
    static LocalAdProvider Ads => LocalAdProvider.Instance;

    /// <summary>Starts one more round in the same run, as the map's Play button would.</summary>
    static void NextRound(Round round)
    {
        // Only the scene is loaded again; the Round object and the static counters carry on, which
        // is what lets a test count rounds. The two frames let the new scene's components start
        // before the test touches them.
        round.Rt.Scenes.LoadNow("game");
        round.Frames(2);
    }

    [Fact]
    public void Up_to_level_50_a_win_shows_an_interstitial_only_once_two_rounds_have_started()
    {
        using var round = Round.Start(Tiny, level: 12);
        round.Frames(2);
        // The counter goes up by one at each round start. At level 12 a win with the counter at 1
        // shows nothing, a win at 2 shows the ad and sets the counter back to 0.
        Assert.Equal(1, ads_banner.j);
        GamePlay.GameStatus = GameState.Win;
        // The ad does not have to appear in the frame of the win, so 150 frames, two and a half
        // seconds, are run before counting.
        round.Frames(150);
        Assert.Equal(0, Ads.InterstitialsShown);

        NextRound(round);
        Assert.Equal(2, ads_banner.j);
        GamePlay.GameStatus = GameState.Win;
        round.Frames(150);
        Assert.Equal(1, Ads.InterstitialsShown);
        Assert.Equal(0, ads_banner.j);
    }

    [Fact]
    public void Above_level_50_every_win_is_followed_by_an_interstitial()
    {
        // Level 60 lies above the limit of 50, so the very first win already counts, with no need
        // for a second round.
        using var round = Round.Start(Tiny, level: 60);
        for (int k = 1; k <= 3; k++)
        {
            round.Frames(2);
            GamePlay.GameStatus = GameState.Win;
            round.Frames(150);
            Assert.Equal(k, Ads.InterstitialsShown);
            // The card is closed before the next round starts, so each pass begins with no ad on
            // screen and the total grows by exactly one.
            Ads.Close();
            NextRound(round);
        }
    }

    /// <summary>
    /// With everyLevel 3, rounds 1 to 7 give a show at 3 and 6. An everyLevel of 0 means the rule
    /// never shows, and it must not fail as a division by zero would.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(0, new int[0])]
    public void A_state_rule_shows_on_the_rounds_that_are_multiples_of_its_every_level(int everyLevel, int[] showsOn)
    {
        using var round = Round.Start(Tiny, level: 12);
        round.Frames(2);
        // Replaces the rules read from the settings resource, so that this single rule decides the
        // result.
        LevelEditorBase.THIS!.adsEvents = [new AdEvents { gameEvent = GameState.GameOver, adType = AdType.AdmobInterstitial, everyLevel = everyLevel }];
        var shown = new List<int>();
        for (int rounds = 1; rounds <= 7; rounds++)
        {
            round.Frames(70); // the placement's interstitial loads in a second
            // The round number is set by hand and the check called directly, so seven rounds can
            // be tried without playing them. The count is compared right after the call, which
            // means a loaded interstitial has to show at once.
            LevelCounter.levelsCounted = rounds;
            int before = Ads.InterstitialsShown;
            AdsEvents.THIS!.CheckAdsEvents(GameState.GameOver);
            if (Ads.InterstitialsShown > before) shown.Add(rounds);
            // Runs on rounds without an ad too, so closing when nothing is up has to be harmless.
            Ads.Close();
        }
        Assert.Equal(showsOn, shown);
    }

    [Fact]
    public void Entering_the_state_a_round_is_already_in_triggers_no_rule_and_other_networks_show_nothing()
    {
        using var round = Round.Start(Tiny, level: 12);
        round.Frames(2);
        LevelEditorBase.THIS!.adsEvents =
        [
            new AdEvents { gameEvent = GameState.Pause, adType = AdType.AdmobInterstitial, everyLevel = 1 },
            new AdEvents { gameEvent = GameState.Highscore, adType = AdType.UnityAdsInterstitial, everyLevel = 1 },
        ];
        // Gives the interstitial time to load; otherwise a missing ad could just mean that none
        // was ready.
        round.Frames(70);
        GamePlay.GameStatus = GameState.Pause;
        Assert.Equal(1, Ads.InterstitialsShown);
        Ads.Close();
        // Waits for the next ad to load, so that the unchanged count below comes from the repeated
        // Pause and not from an empty slot. Assigning the state already held is not an entry into
        // it.
        round.Frames(70);
        GamePlay.GameStatus = GameState.Pause;
        Assert.Equal(1, Ads.InterstitialsShown);
        // This is a real change of state with a rule that fires every round, yet the count stays
        // at 1, because the rule names another network's ad type.
        GamePlay.GameStatus = GameState.Highscore;
        Assert.Equal(1, Ads.InterstitialsShown);
    }

    [Fact]
    public void Show_waits_for_the_interstitial_to_load_and_show_immediately_never_does()
    {
        using var round = Round.Start(Tiny, level: 12);
        round.Frames(2);
        LocalAdProvider.ResetForNewRun();
        PELKO_GMA_Connector.RequestInterstitial("unit", ["device"], false);
        // Asked right after the request, before loading can finish. The call is dropped and not
        // remembered: 120 frames later the ad is loaded but still has not shown.
        PELKO_GMA_Connector.showInterstitial_Im();
        round.Frames(120);
        Assert.Equal(0, Ads.InterstitialsShown);
        Assert.True(PELKO_GMA_Connector.interstitial!.IsLoaded());

        LocalAdProvider.ResetForNewRun();
        PELKO_GMA_Connector.RequestInterstitial("unit", [], false);
        // Here the wish to show is kept: the count is 0 at the call and 1 once loading has
        // finished, with no second call.
        PELKO_GMA_Connector.showInterstitial();
        Assert.Equal(0, Ads.InterstitialsShown);
        round.Frames(120);
        Assert.Equal(1, Ads.InterstitialsShown);
        Assert.NotNull(Ads.Showing);
        // The card cannot be closed as soon as it appears. It is still locked 120 frames after the
        // request and open by frame 250.
        Assert.False(Ads.CanClose);
        round.Frames(130);
        Assert.True(Ads.CanClose);
    }

    [Fact]
    public void A_second_banner_owner_removes_itself_and_the_first_keeps_working()
    {
        using var round = Round.Start(Tiny, level: 12, scene: "menu");
        round.Frames(2);
        var first = AdmobPELKO.instance;
        Assert.NotNull(first);
        var second = new SceneObject("AdmobPELKO");
        second.Add<AdmobPELKO>();
        // The duplicate needs a frame to run its start code and remove its object; the static
        // instance must still point to the first.
        round.Frames(1);
        Assert.False(second.Exists);
        Assert.Same(first, AdmobPELKO.instance);
        AdmobPELKO._hideBanner();
        Assert.Null(Ads.ShownBanner);
        AdmobPELKO._showBanner();
        Assert.NotNull(Ads.ShownBanner);
    }

    [Fact]
    public void The_banner_shows_on_the_start_screen_hides_on_the_map_and_shows_in_a_round()
    {
        using var round = Round.Start(Tiny, level: 12, scene: "menu");
        round.Frames(2);
        Assert.NotNull(Ads.ShownBanner);
        // The Banner object is shown and hidden by its scale, one or zero, so the scale has to
        // agree with the provider's ShownBanner after each scene change.
        Assert.Equal(Vector3One, round.Find("Ads").Find("Banner")!.LocalScale);
        round.Rt.Scenes.LoadNow("map");
        round.Frames(2);
        Assert.Null(Ads.ShownBanner);
        Assert.Equal(System.Numerics.Vector3.Zero, round.Find("Ads").Find("Banner")!.LocalScale);
        round.Rt.Scenes.LoadNow("game");
        round.Frames(2);
        Assert.NotNull(Ads.ShownBanner);
    }

    static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    [Fact]
    public void With_ads_switched_off_nothing_shows()
    {
        using var round = Round.Start(Tiny, level: 60);
        // Switched off before the first frame, so the banner is never shown. Level 60 is used
        // because a win there would otherwise bring an interstitial every time.
        round.Rt.Settings.SetInt("ads", 0);
        round.Frames(2);
        GamePlay.GameStatus = GameState.Win;
        round.Frames(200);
        Assert.Null(Ads.ShownBanner);
        Assert.Equal(0, Ads.InterstitialsShown);
        Assert.False(round.Find("Ads").Find("Interstitial")!.ActiveSelf);
    }

    [Fact]
    public void The_settings_resource_is_read_and_a_damaged_one_changes_nothing()
    {
        using var round = Round.Start(Tiny, level: 12);
        round.Frames(2);
        var s = LevelEditorBase.THIS!;
        Assert.Contains(s.adsEvents, r => r.gameEvent == GameState.GameOver && r.everyLevel == 3);
        Assert.Equal(3, s.rewardedGems);
        // "Nope" is no GameState, so Read returns false with an error text. The settings object
        // passed in has to keep its old rules, not end up with an emptied or half-read list.
        Assert.False(LevelEditorBase.Read("{\"adsEvents\":[{\"gameEvent\":\"Nope\"}]}", s, out var error));
        Assert.NotNull(error);
        Assert.Contains(s.adsEvents, r => r.gameEvent == GameState.GameOver);
    }

    [Fact]
    public void The_executable_shows_the_interstitial_card_after_a_win_and_its_close_returns_to_play()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-ads-").FullName;
        try
        {
            var level = Path.Combine(dir, "level.txt");
            File.WriteAllText(level, Tiny);
            var script = Path.Combine(dir, "in.txt");
            // Each line starts with the frame it acts on. The tutorial is closed at 40, key W
            // brings the win at 80 under --dev, and the ad's close button is clicked at 400.
            File.WriteAllText(script, "40 click PreTutorial/Close\n80 key W\n400 click Interstitial/Close\n");
            (bool Up, int Shown) Run(int frames, string extra = "")
            {
                var state = Path.Combine(dir, "s.json");
                var (code, _, err) = Exe.Run($"--headless --scene game --level 60 --level-file {level} --dev --input {script} --frames {frames} --state {state} {extra}");
                Assert.True(code == 0, err);
                using var doc = JsonDocument.Parse(File.ReadAllText(state));
                var ads = doc.RootElement.GetProperty("ads");
                return (ads.GetProperty("interstitialUp").GetBoolean(), ads.GetProperty("interstitials").GetInt32());
            }
            // Stopping at 380 ends the run before the scripted click, so the card is still up; 420
            // is past it. Closing takes the card down but leaves the count at 1.
            Assert.Equal((true, 1), Run(380));
            Assert.Equal((false, 1), Run(420));

            var settings = Path.Combine(dir, "off");
            Directory.CreateDirectory(settings);
            // The same run with a prepared settings file shows that the stored ads value of 0
            // reaches the executable.
            File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"format\":1,\"ints\":{\"ads\":0}}");
            Assert.Equal((false, 0), Run(380, $"--settings {settings}"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_granted_reward_gives_gems_or_the_continue_though_nothing_offers_a_video()
    {
        using var round = Round.Start(Tiny, level: 12);
        round.Frames(2);
        var ads = AdsEvents.THIS!;
        int gems = round.Rt.Settings.GetInt("Gems", 0);
        ads.currentReward = RewardedAdsType.GetGems;
        ads.ShowRewardedAds(); // no provider: nothing happens
        Assert.Equal(gems, round.Rt.Settings.GetInt("Gems", 0));
        // Grants the reward held in currentReward without any video, so the field must be set
        // first. GetGems adds rewardedGems to the stored Gems, GetGoOn adds 12 to the round's
        // limit.
        ads.CheckRewardedAds();
        Assert.Equal(gems + LevelEditorBase.THIS!.rewardedGems, round.Rt.Settings.GetInt("Gems", 0));

        float shots = LevelData.LimitAmount;
        ads.currentReward = RewardedAdsType.GetGoOn;
        ads.CheckRewardedAds();
        Assert.Equal(shots + 12, LevelData.LimitAmount);
    }
}
