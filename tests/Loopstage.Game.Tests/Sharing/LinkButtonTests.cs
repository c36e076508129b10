using Loopstage.Engine.UI;
using Loopstage.Game.Lobby;
using Loopstage.Game.Scenes.Shared;

namespace Loopstage.Game.Tests.Sharing;

public class LinkButtonTests
{
    [Theory]
    [InlineData("Review", "https://loopstage.example/", true)]
    [InlineData("Credits", LinkButtonViews.CREDITS_URL, false)]
    [InlineData("MyApp", "https://loopstage.example/apps/pads", true)]
    public void The_settings_link_buttons_open_their_addresses_with_the_system(string button, string address, bool logsReview)
    {
        using var run = new ShareRun();
        run.Tap("Canvas/Settings");

        run.Tap("SettingPanel/Frame/" + button);

        var started = Assert.Single(run.Starter.Started);
        Assert.Equal(("xdg-open", false), (started.Program, started.Shell));
        Assert.Equal([address], started.Arguments);
        Assert.Equal(logsReview, run.Lines.Contains("Onclick Review"));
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
        credits._url = "file:///home/player/.ssh/id_rsa";
        run.Tap("SettingPanel/Frame/Credits");
        Assert.Empty(run.Starter.Started);
        Assert.Contains("Open address refused: 'file:///home/player/.ssh/id_rsa' (the scheme 'file:' is not allowed)", run.Lines);
    }
}
