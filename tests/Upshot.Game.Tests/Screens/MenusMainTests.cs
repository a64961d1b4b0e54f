/*
 * Exercises the main menu as a player meets it after the intro: its mode, adverts, gift, play,
 * settings and rating buttons, background and opening sound. The constructor has already opened
 * the menu once, so counts of calls and sounds start from that first opening. Tests tap widgets at
 * their world position or change a manager directly, then compare the menu with the game's saved
 * state, the open dialogs and what the host recorded. Closing and showing the menu again is how
 * they check what each opening does anew.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

public sealed class MenusMainTests : IDisposable
{
    private readonly MenusWorld w = new(played: true);

    public MenusMainTests() => w.PastIntro();

    public void Dispose() => w.Dispose();

    private static UIMain Main => UIMain.Instance!;

    /// <summary>
    /// A frame is stepped between closing and showing, so that the closing is handled before the
    /// next opening starts. Read the menu through Main again afterwards, because the earlier
    /// instance may have been destroyed.
    /// </summary>
    private void Reopen()
    {
        UIMain.Hide();
        w.Step();
        UIMain.Show();
        w.Step();
    }

    [Theory]
    [InlineData(GameMode.Endless)]
    [InlineData(GameMode.None)]
    [InlineData(GameMode.Classic)]
    public void Opening_the_main_menu_always_sets_Classic_mode(GameMode before)
    {
        w.Game.SetGameMode(before);
        Reopen();
        Assert.Equal(GameMode.Classic, w.Game.GetGameMode());
    }

    [Fact]
    public void Every_opening_asks_for_one_banner_and_one_interstitial()
    {
        // The opening in the constructor accounts for the first pair; two more openings make three
        // of each.
        Assert.Equal((1, 1), (w.Calls("showBanner", "A"), w.Calls("showInAD", "A")));
        Reopen();
        Reopen();
        Assert.Equal((3, 3), (w.Calls("showBanner", "A"), w.Calls("showInAD", "A")));
    }

    [Fact]
    public void With_the_gift_taken_its_button_is_hidden_at_opening_and_stays_hidden()
    {
        Assert.True(Main.btnGift!.SceneObject.ActiveSelf);
        // A stored 0 under this key stands for a gift already taken. It is read at the next
        // opening, hence the reopening below.
        w.Fixture.Prefs.SetInt(UIsManager.GiftKey, 0);
        Reopen();
        Assert.False(Main.btnGift!.SceneObject.ActiveSelf);
        w.StepSeconds(5f);
        Assert.False(Main.btnGift.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Btn Play", GameMode.Classic)]
    [InlineData("Btn Endless", GameMode.Endless)]
    public void The_play_buttons_set_their_mode_and_open_the_gameplay_and_ready_screens(string button, GameMode mode)
    {
        // Starting from the other mode proves that the tap sets it. Classic in particular is
        // already set by opening the menu.
        w.Game.SetGameMode(mode == GameMode.Classic ? GameMode.Endless : GameMode.Classic);
        w.Tap(Main.SceneObject.Find(button)!.Transform.Position);
        Assert.Equal(mode, w.Game.GetGameMode());
        Assert.Equal(["UIGameplay", "UIReady"], w.Open);
    }

    [Fact]
    public void The_endless_button_shows_no_lock()
    {
        var mode = Main.GetComponentInChildren<BtnEndlessMode>()!;
        // The lock image is still there; it is hidden by an alpha of 0, not by deactivating its
        // object.
        Assert.Equal(0f, mode.imgLock!.Color.A);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_card()
    {
        w.Tap(Main.SceneObject.Find("Btn Settings")!.Transform.Position);
        Assert.Equal(["UIMain", "UISettings"], w.Open);
    }

    [Fact]
    public void Rating_opens_the_store_page_once_and_the_button_is_gone_for_good()
    {
        var rate = Main.SceneObject.Find("Btn Rate")!;
        w.Tap(rate.Transform.Position);

        Assert.Equal([$"{SceneBuilder.StoreUrl}?id={SceneBuilder.PackageId}"], w.Host.Links.Opened);
        Assert.True(w.Game.IsRated());
        Assert.Equal("RateOff", XmlPrefs.Get<StoreData>("StoreData").rateStatus);
        Assert.False(rate.ActiveSelf);

        Reopen();
        Assert.False(Main.SceneObject.Find("Btn Rate")!.ActiveSelf);
        // The place of the hidden button is tapped again; the list of opened links must stay at
        // the one from the first tap.
        w.Tap(Main.SceneObject.Find("Btn Rate")!.Transform.Position);
        Assert.Single(w.Host.Links.Opened);
    }

    [Fact]
    public void Without_a_way_to_open_the_page_a_card_offers_the_address_to_copy_and_nothing_counts_as_rated()
    {
        w.Host.Links.Fails = true;
        var rate = Main.SceneObject.Find("Btn Rate")!;
        w.Tap(rate.Transform.Position);
        w.StepSeconds(0.5f);

        string page = $"{SceneBuilder.StoreUrl}?id={SceneBuilder.PackageId}";
        Assert.Equal(["UIMain", "UIRateLink"], w.Open);
        Assert.Equal(page, UIRateLink.Instance!.txtUrl!.Text);
        Assert.False(w.Game.IsRated());
        Assert.True(rate.ActiveSelf);

        w.Tap(UIRateLink.Instance.btnCopy!.Transform.Position);
        Assert.Equal(page, ((MemoryClipboard)w.Scene.Clipboard).Text);
        Assert.Equal(w.Scene.Strings[UIRateLink.CopiedKey], UIRateLink.Instance.txtCopy!.Text);

        // The failed attempt must leave the button usable: once links open again, the same button
        // records the rating.
        w.Host.Links.Fails = false;
        UIRateLink.Hide();
        w.Tap(rate.Transform.Position);
        Assert.True(w.Game.IsRated());
    }

    [Fact]
    public void A_rating_made_elsewhere_hides_the_button_at_once()
    {
        // No tap and no reopening happen here, so the open menu must react to the saved rating
        // itself, without opening the store.
        w.Game.SaveRate();
        Assert.False(Main.SceneObject.Find("Btn Rate")!.ActiveSelf);
        Assert.Empty(w.Host.Links.Opened);
    }

    /// <summary>
    /// Characters with a meaning in a query must be escaped: an unescaped &amp; would begin another
    /// parameter and # a fragment. A space becomes %20, while dots, hyphens and ~ stay as they are.
    /// </summary>
    [Theory]
    [InlineData("app.upshot.game", "app.upshot.game")]
    [InlineData("a b", "a%20b")]
    [InlineData("x&y=z#top", "x%26y%3Dz%23top")]
    [InlineData("../../etc/passwd", "..%2F..%2Fetc%2Fpasswd")]
    [InlineData("id;rm -rf ~", "id%3Brm%20-rf%20~")]
    public void The_package_identifier_can_only_ever_be_the_value_of_the_id_query(string id, string escaped)
    {
        var rate = Main.GetComponentInChildren<BtnRate>()!;
        rate.packageId = id;
        Assert.Equal($"{SceneBuilder.StoreUrl}?id={escaped}", rate.StorePage);
        // Cutting the four characters of "?id=" and unescaping the rest must give back the
        // identifier unchanged, so nothing is lost or split off.
        Assert.Equal(id, Uri.UnescapeDataString(new Uri(rate.StorePage).Query["?id=".Length..]));
    }

    [Fact]
    public void Choosing_a_theme_changes_the_background_at_once()
    {
        Assert.Same(w.Themes.GetSprite(0), Main.imgTheme!.Sprite);
        w.Themes.Select(4);
        Assert.Same(w.Themes.GetSprite(4), Main.imgTheme.Sprite);
    }

    [Fact]
    public void Opening_plays_the_smoke_effect()
    {
        int before = w.Host.Audio.Played.Count(n => n == nameof(SoundsManager.sfxSmoke));
        Reopen();
        Assert.Equal(before + 1, w.Host.Audio.Played.Count(n => n == nameof(SoundsManager.sfxSmoke)));
    }

    [Fact]
    public void A_menu_shown_again_answers_a_press_once()
    {
        // Keeping the instance makes all three openings share one button. If each opening added
        // its listener without removing the old one, the count would be 3 and one press would act
        // three times.
        Main.DestroyWhenClosed = false;
        Reopen();
        Reopen();
        Assert.Equal(1, Main.btnPlay!.ListenerCount);
    }
}
