/*
 * Covers the main menu's free-coins button from tap to payout, and the separate free-reward card.
 * Each test starts with the menu shown and one frame stepped. The button goes through the real
 * path: tap, scripted video answer, delayed broadcast, payout, then a cool-down that greys the
 * button and replaces its caption.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

/// <summary>The main menu's free-coins button and the free-reward card.</summary>
public sealed class FreeRewardTests : IDisposable
{
    private readonly AdWorld w = new();

    public FreeRewardTests()
    {
        UIMain.Show();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up again on each use, as are the caption and the components, so assertions see the
    /// current state of the menu.
    /// </summary>
    private SceneObject Button => UIMain.Instance!.SceneObject.Find("Btn Free Coins")!;
    private string Caption => Button.Find("Txt Time")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_button_plays_the_video_and_the_coins_land_then_it_greys_and_counts_down()
    {
        int coins = w.Wallet.coin, reward = w.Rewards.GetRewardValue();
        Assert.Equal("Free coins", Caption);
        w.Tap(Button);
        Assert.Equal(["rewardedVideo"], w.VideoAds.Shows);

        w.VideoAds.Answer(ShowResult.Finished);
        // Longer than the 0.1 s broadcast delay but shorter than the first count-down second.
        w.StepSeconds(0.2f);
        Assert.Equal(coins + reward, w.Wallet.coin);
        Assert.NotNull(UIAdReward.Instance);
        UIAdReward.Instance!.CloseUI();
        // About 1.1 s of the cool-down have now passed, which is one step: 15 becomes 14.
        w.StepSeconds(1f);

        Assert.False(Button.GetComponent<Button>()!.Interactable);
        Assert.Equal("0:14", Caption);
        Assert.NotEqual(Palette(), Button.GetComponent<Image>()!.Color);
        w.Tap(Button);
        // The tap on the greyed button must not add a second show to the list.
        Assert.Single(w.VideoAds.Shows);

        // Together with the time already spent this passes 15 s, so the button must be back in its
        // ready look.
        w.StepSeconds(14.5f);
        Assert.True(Button.GetComponent<Button>()!.Interactable);
        Assert.Equal("Free coins", Caption);
        Assert.Equal(Palette(), Button.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The type is written with its full namespace because this method's own name hides it inside
    /// the class.
    /// </summary>
    private static Rgba Palette() => Upshot.Game.Content.Palette.Green;

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_video_not_watched_to_its_end_brings_nothing_and_the_button_stays_ready(ShowResult result)
    {
        int coins = w.Wallet.coin;
        w.Tap(Button);
        w.VideoAds.Answer(result);
        w.StepSeconds(0.5f);
        Assert.Equal(coins, w.Wallet.coin);
        Assert.Null(UIAdReward.Instance);
        // Without a payout no cool-down starts, so the player can try again straight away.
        Assert.True(Button.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_caption_follows_the_language()
    {
        w.Scene.Strings.Language = Language.Chinese;
        // No frame is stepped after the switch, so the caption must change with the language
        // itself.
        Assert.Equal("免费金币", Caption);
        w.Scene.Strings.Language = Language.English;
    }

    [Theory]
    [InlineData(Reward.Coin, 30, "Ico Coin", "Ico Leaf")]
    [InlineData(Reward.Leaf, 2, "Ico Leaf", "Ico Coin")]
    public void The_free_card_shows_its_amount_in_the_coin_or_the_leaf_look(Reward kind, int value, string shown, string hidden)
    {
        UIGetFree.Show();
        var card = UIGetFree.Instance!;
        // Showing the card leaves both icons transparent; only Display makes one of them visible.
        Assert.Equal(0f, card.icoCoin!.Color.A);
        Assert.Equal(0f, card.icoLeaf!.Color.A);

        card.Display(kind, value);
        Assert.Equal("+" + value, card.txtValue!.Text);
        Assert.Equal(kind == Reward.Coin ? card.coinColor : card.leafColor, card.txtValue.Color);
        // White is the untinted, opaque colour, while the other icon keeps an alpha of 0.
        Assert.Equal(Rgba.White, card.SceneObject.Find("Card/" + shown)!.GetComponent<Image>()!.Color);
        Assert.Equal(0f, card.SceneObject.Find("Card/" + hidden)!.GetComponent<Image>()!.Color.A);
        Assert.Contains(Singleton<SoundsManager>.Instance!.sfxGetFree!.Name, w.Fixture.Host.Audio.Played);

        w.Tap(card.btnClose!.SceneObject);
        w.Step();
        Assert.Null(UIGetFree.Instance);
    }
}
