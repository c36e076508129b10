/*
 * Plays the lobby's settings panel through ShareRun and checks what its link buttons do with their
 * addresses. Each test opens the panel from the canvas and taps a button by its object path, then
 * reads the recording starter, the captured log lines or the labels on screen. The starter takes
 * the place of a real process launch, so the three outcomes can be told apart: an address handed
 * over, a failed launch that brings up the notice, and an address refused before any launch.
 */
using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Tests.Sharing;

public class LinkButtonTests
{
    /// <summary>
    /// Looks the path up directly and compares with null, so a test can also assert that a panel
    /// has gone.
    /// </summary>
    private static bool Shown(ShareRun run, string path) => Engine.Scripting.ObjectPaths.Find(run.Runtime, path, out _) is not null;

    [Theory]
    [InlineData("Review", "https://loopstage.example/", true)]
    [InlineData("Credits", LinkButtonViews.CREDITS_URL, false)]
    [InlineData("MyApp", "https://loopstage.example/apps/pads", true)]
    public void The_settings_link_buttons_open_their_addresses_with_the_system(string button, string address, bool logsReview)
    {
        using var run = new ShareRun();
        run.Tap("Canvas/Settings");

        run.Tap("SettingPanel/Frame/" + button);

        // Exactly one launch is expected, with the address as its sole argument and no shell in
        // between. The log line "Onclick Review" is expected for MyApp as well as for Review;
        // Credits must run without it.
        var started = Assert.Single(run.Starter.Started);
        Assert.Equal(("xdg-open", false), (started.Program, started.Shell));
        Assert.Equal([address], started.Arguments);
        Assert.Equal(logsReview, run.Lines.Contains("Onclick Review"));
    }

    [Theory]
    [InlineData("Review", "https://loopstage.example/", "en", "Could not copy here: please write the address down.")]
    [InlineData("Credits", LinkButtonViews.CREDITS_URL, "ko", "여기서는 복사할 수 없어요. 주소를 직접 적어 주세요.")]
    [InlineData("MyApp", "https://loopstage.example/apps/pads", "en", "Could not copy here: please write the address down.")]
    public void Without_a_browser_opener_the_player_is_told_and_shown_the_address_to_copy(string button, string address, string locale, string copyResult)
    {
        // Headless: no clipboard either, so the copy says so too (a window's copy is played by hand).
        using var run = new ShareRun(locale: locale);
        // Set before the tap, because the launch happens during it. Error 2 is "no such file", the
        // error a process start gives on Linux when the program is missing.
        run.Starter.Failure = new System.ComponentModel.Win32Exception(2, "No such file or directory");
        run.Tap("Canvas/Settings");

        run.Tap("SettingPanel/Frame/" + button);

        Assert.True(Shown(run, "AddressNotice"));
        Assert.Equal(address, run.Find("AddressNotice/Frame/Address/Text").GetComponent<TextLabel>()!.Text);
        Assert.DoesNotContain("[missing", run.Find("AddressNotice/Frame/Title").GetComponent<TextLabel>()!.Text);
        run.Tap("AddressNotice/Frame/Copy");
        Assert.Equal(copyResult, run.Find("AddressNotice/Frame/Result").GetComponent<TextLabel>()!.Text);
        Assert.Contains("No clipboard in this run; not copied: " + address, run.Lines);
        Loopstage.TestSupport.UiDriver.Key(run.Runtime, "Escape"); // the notice first, the settings stay
        Assert.False(Shown(run, "AddressNotice"));
        Assert.True(Shown(run, "SettingPanel"));
    }

    [Fact]
    public void The_promotion_shows_its_icon_and_localized_name_and_an_author_set_address_outside_http_is_refused()
    {
        using var run = new ShareRun(locale: "ko");
        run.Tap("Canvas/Settings");
        var promo = run.Find("SettingPanel/Frame/MyApp").GetComponent<MyAppAddButton>()!;

        Assert.Equal("app_drumpad", Path.GetFileNameWithoutExtension(promo._image!.Sprite!.Name));
        Assert.Equal("루프스테이지 패드", run.Find("MyApp/Name").GetComponent<TextLabel>()!.Text);
        Assert.Equal(0, promo.openURLIdx);

        var credits = run.Find("SettingPanel/Frame/Credits").GetComponent<OpenURLButton>()!;
        // Overwrites the address on the live component, so the tap takes the same route as a
        // player's. The empty starter list then shows that the scheme is checked before a launch
        // is tried, and the log must name both address and scheme.
        credits._url = "file:///home/player/.ssh/id_rsa";
        run.Tap("SettingPanel/Frame/Credits");
        Assert.Empty(run.Starter.Started);
        Assert.Contains("Open address refused: 'file:///home/player/.ssh/id_rsa' (the scheme 'file:' is not allowed)", run.Lines);
    }
}
