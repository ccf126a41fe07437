/*
 * Drives the menu scene without a player and checks what its popups do. The tests get a round from
 * Menu, some with settings stored first, then act through key taps, clicks or direct calls on a
 * component. Results are read back from an object's scale, the settings store, and the quit flag
 * and opened addresses that the round's App records, so a quit or a link can be asserted while the
 * test goes on. A tapped key is followed by a frame before its effect is checked, whereas clicks
 * are mostly checked at once.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The start screen's exit panel, other-game offer, rate prompt, privacy link, companion panel and fruit fountain.</summary>
public sealed class SidePanelTests
{
    /// <summary>
    /// The callback runs after the scene is started but before the two frames here, so a test's
    /// stored values are in place when those frames run.
    /// </summary>
    static Round Menu(Action<SettingsStore>? before = null)
    {
        var round = Round.Start(scene: "menu");
        before?.Invoke(round.Rt.Settings);
        round.Frames(2);
        return round;
    }

    /// <summary>
    /// A popup counts as hidden when it is not found or when its X scale is zero; a closed panel
    /// may still exist in the scene.
    /// </summary>
    static bool Shown(Round r, string name) => r.Rt.Scene.Find(name) is { } o && o.LocalScale.X > 0;

    [Fact]
    public void Back_opens_the_exit_panel_continue_closes_it_and_quit_leaves()
    {
        using var r = Menu();
        Assert.False(Shown(r, "exit_panel"));
        r.Rt.Input.Tap(Key.Escape);
        r.Frames(1);
        Assert.True(Shown(r, "exit_panel"));
        Assert.False(r.Rt.App.QuitRequested);
        r.Click("exit_panel/Continue");
        Assert.False(Shown(r, "exit_panel"));
        // Continue closed the panel, so it has to be opened again before Quit can be clicked.
        r.Rt.Input.Tap(Key.Escape);
        r.Frames(1);
        r.Click("exit_panel/Quit");
        Assert.True(r.Rt.App.QuitRequested);
    }

    [Fact]
    public void The_other_game_offer_shows_once_and_after_accepting_a_later_exit_quits_at_once()
    {
        // The inner scope disposes the first round before the second starts. The second stores
        // gonew itself, so it does not depend on what the first one saved.
        using (var r = Menu())
        {
            r.Rt.Input.Tap(Key.Escape);
            r.Frames(1);
            r.Click("exit_panel/MoreGames");
            Assert.True(Shown(r, "newgame_panel"));
            Assert.False(Shown(r, "exit_panel"));
            r.Click("newgame_panel/Yes");
            Assert.Equal(1, r.Rt.Settings.GetInt("gonew", 0));
            Assert.Contains(SideLinks.DefaultOtherGame, r.Rt.App.OpenedAddresses);
            Assert.True(r.Rt.App.QuitRequested);
        }

        using var again = Menu(s => s.SetInt("gonew", 1));
        again.Rt.Input.Tap(Key.Escape);
        again.Frames(1);
        again.Click("exit_panel/MoreGames");
        Assert.True(again.Rt.App.QuitRequested);
        Assert.False(Shown(again, "newgame_panel"));
    }

    [Fact]
    public void The_rate_prompt_shows_on_the_fifth_and_tenth_start_of_a_run_and_never_once_rated()
    {
        using var r = Menu();
        var shownOn = new List<int>();
        for (int start = 1; start <= 11; start++)
        {
            // Menu already made start 1, so only starts 2 to 11 reload the scene. Going on to 11
            // also shows that the prompt is gone again after the tenth.
            if (start > 1) { r.Rt.Scenes.LoadNow("menu"); r.Frames(1); }
            if (Shown(r, "RatePrompt")) shownOn.Add(start);
        }
        Assert.Equal(new[] { 5, 10 }, shownOn);

        r.Rt.Scenes.LoadNow("menu");
        r.Frames(1);
        // This is start 12, when no prompt is due, so the handler is called directly instead of
        // clicking a prompt that may be hidden.
        r.Rt.Scene.Find("RatePrompt")!.Get<rategame>()!.rateclick();
        Assert.Equal(1, r.Rt.Settings.GetInt("rate", 0));
        Assert.Contains(SideLinks.DefaultRate, r.Rt.App.OpenedAddresses);
        r.Rt.Scenes.LoadNow("menu");
        r.Frames(2);
        // Once rated, the prompt must be absent altogether, not merely scaled to zero or inactive.
        Assert.Null(r.Rt.Scene.FindIncludingInactive("RatePrompt"));
        Assert.Empty(r.Rt.Scene.FindAllOfType<ratehidden>());
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    public void The_privacy_link_opens_only_web_addresses(string address, bool opened)
    {
        using var r = Menu(s => s.SetString("privacyUrl", address));
        r.Click("Privacy");
        Assert.Equal(opened, r.Rt.App.OpenedAddresses.Contains(address));
    }

    [Fact]
    public void A_fruit_burst_has_five_to_seven_fruits_each_thrown_up_from_below()
    {
        var r = Menu();
        var fountain = r.Rt.Scene.FindOfType<candyhome>()!;
        var sizes = new HashSet<int>();
        // Sizes are random, so many bursts are needed for 5, 6 and 7 to each turn up; the set
        // check below fails if one never does.
        for (int k = 0; k < 300; k++)
        {
            fountain.classic_mode();
            Assert.InRange(fountain.LastBurst, 5, 7);
            sizes.Add(fountain.LastBurst);
            Assert.InRange(fountain.throwForce.Y, 10, 13);
            Assert.InRange(fountain.throwForce.X, -3, 3);
        }
        Assert.Equal(new[] { 5, 6, 7 }, sizes.Order());
        // Disposed by hand because a using declaration would keep this round alive beside the next
        // one until the method ends.
        r.Dispose();
        // and the fountain runs by itself: fruits appear at (0, -5) and fly up
        using var fresh = Menu();
        fresh.Frames(31);
        var fruits = fresh.Rt.Scene.FindAllOfType<descan>();
        // One burst gives at most 7 fruits and two at least 10, so this range also proves that
        // just one burst has gone off by now.
        Assert.InRange(fruits.Count, 5, 7);
        Assert.All(fruits, f => Assert.True(f.Object.Get<RigidBody>()!.Velocity.Y > 5));
        fresh.Frames(400);
        // Checks the same fruits gathered above, so later bursts do not disturb the result.
        Assert.All(fruits, f => Assert.False(f.Exists)); // fallen out of view and gone
    }

    [Fact]
    public void The_companion_panel_tints_the_choice_stores_it_and_opens_and_closes_by_its_scale()
    {
        using var r = Menu();
        var panel = r.Rt.Scene.Find("compa_select")!;
        var select = panel.Get<compa_select>()!;
        UiButton Button(int k) => panel.Find("bt_" + k)!.Get<UiButton>()!;
        Assert.Equal(compa_select.Selected, Button(0).Color);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        r.Click("Companion");
        Assert.Equal(new Vector3(0.55f, 0.55f, 0.55f), panel.LocalScale);
        r.Click("compa_select/bt_5");
        Assert.Equal(5, r.Rt.Settings.GetInt("compa", 0));
        for (int k = 0; k < 6; k++) Assert.Equal(k == 5 ? compa_select.Selected : compa_select.Unselected, Button(k).Color);
        r.Click("compa_select/OK");
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        // Called back to back without a click, opening and confirming must leave the panel closed
        // and the stored choice still 5.
        select.change_bt();
        select.ok_bt();
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        Assert.Equal(5, r.Rt.Settings.GetInt("compa", 0));
    }

    /// <summary>
    /// The buttons run from bt_0 to bt_5, so a stored 7 matches none and the tint must fall back to
    /// bt_0.
    /// </summary>
    [Fact]
    public void A_stored_companion_out_of_range_shows_the_first_chosen_on_the_panel()
    {
        using var r = Menu(s => s.SetInt("compa", 7));
        var panel = r.Rt.Scene.Find("compa_select")!;
        Assert.Equal(compa_select.Selected, panel.Find("bt_0")!.Get<UiButton>()!.Color);
        Assert.Equal(compa_select.Unselected, panel.Find("bt_3")!.Get<UiButton>()!.Color);
    }

    /// <summary>Opens a popup of the start screen: a click on PATH, or the back key for "Escape".</summary>
    static void Open(Round r, string how)
    {
        if (how == "Escape")
        {
            r.Rt.Input.Tap(Key.Escape);
            r.Frames(1);
        }
        else Assert.True(r.Click(how));
        // Gives the popup time to finish opening before the caller looks at what lies on top.
        r.Frames(30);
    }

    [Theory]
    [InlineData("Buttons/Info")]
    [InlineData("Settings")]
    [InlineData("Escape")]
    [InlineData("Companion")]
    public void An_open_popup_covers_every_button_of_the_start_screen(string opener)
    {
        using var r = Menu();
        Open(r, opener);
        foreach (var path in new[] { "PlayMain", "Editor", "Buttons/Info", "Settings", "Privacy", "Companion" })
        {
            var button = r.Canvas(path).Get<UiButton>()!;
            // Tests the widget found at the button's centre: whatever it is, it must not be the
            // button itself.
            Assert.False(ReferenceEquals(r.Rt.Ui.TopWidgetAt(button.ScreenCenter), button), $"{path} still takes clicks over the popup opened by {opener}");
        }
        // A click there opens nothing on top of the popup.
        r.Click("Companion");
        r.Frames(30);
        // Skipped when Companion was the opener, since its panel is then rightly open already.
        if (opener != "Companion") Assert.False(Shown(r, "compa_select"));
    }
}
