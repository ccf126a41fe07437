/*
 * Checks how the app service opens web addresses and how it passes pause and focus changes to
 * behaviours. The address tests replace the opener with a list, so nothing is launched, then
 * compare that list with the service's own record and the log. The last test lets two listeners
 * write to one list, so a call that should not happen shows as an extra entry.
 */
namespace Engine.Tests;

public class CoreAppServicesTests
{
    [Theory]
    [InlineData("https://example.org/x", "https://example.org/x")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/a b?q=1  ", "https://example.org/a%20b?q=1")]
    public void OpenUrl_hands_web_addresses_to_the_opener_as_one_argument(string address, string handed)
    {
        using var rt = new Runtime();
        var calls = new List<string>();
        rt.App.Opener = calls.Add;
        Assert.True(rt.App.OpenUrl(address));
        Assert.Equal([handed], calls);
        Assert.Equal([handed], rt.App.OpenedAddresses);
        Assert.Empty(rt.Log.Lines);
    }

    /// <summary>
    /// A trailing tab is refused although surrounding spaces are accepted above, so trimming must
    /// not hide a control character from the check.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://x")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("http://")]
    [InlineData("https://a.b/\n rm -rf")]
    [InlineData("https://a.b/\t")]
    [InlineData("/etc/passwd")]
    [InlineData("example.org")]
    [InlineData("mailto:someone@example.org")]
    public void OpenUrl_refuses_everything_else_with_one_log_line(string? address)
    {
        using var rt = new Runtime();
        var calls = new List<string>();
        rt.App.Opener = calls.Add;
        Assert.False(rt.App.OpenUrl(address));
        Assert.Empty(calls);
        Assert.Empty(rt.App.OpenedAddresses);
        var line = Assert.Single(rt.Log.Lines);
        Assert.StartsWith("refused to open address", line);
        // One refused address contains a line break, which must not split the log entry in two.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Pause_and_focus_reach_active_behaviours_once_per_change()
    {
        using var rt = new Runtime();
        var seen = new List<string>();
        new SceneObject("a").Add<Listener>(l => l.Seen = seen);
        var off = new SceneObject("off");
        off.Add<Listener>(l => l.Seen = seen);
        off.SetActive(false);
        rt.App.SetPaused(true);
        rt.App.SetPaused(true);
        rt.App.SetFocused(false);
        rt.App.SetPaused(false);
        // The repeated pause adds nothing, and focus:False on the first focus call shows that the
        // runtime starts out focused.
        Assert.Equal(["pause:True", "focus:False", "pause:False"], seen);
    }

    sealed class Listener : Behaviour
    {
        public List<string> Seen = new();
        public override void OnAppPause(bool paused) => Seen.Add($"pause:{paused}");
        public override void OnAppFocus(bool focused) => Seen.Add($"focus:{focused}");
    }
}
