/*
 * Follows the gift dialog from the main-menu button to its payout. Watching sends a native video
 * request through the bridge, not through the ad-result channel, so the tests answer with native
 * callbacks. Success pays a fixed bundle, marks the gift as taken in the preferences and hides the
 * button; failure changes none of these. The dialog may be closed before the answer arrives
 * without losing the reward.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

public sealed class GiftTests : IDisposable
{
    private readonly AdWorld w = new();

    public GiftTests()
    {
        UIMain.Show();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private SceneObject GiftButton => UIMain.Instance!.btnGift!.SceneObject;

    private void OpenAndWatch()
    {
        w.Tap(GiftButton);
        Assert.NotNull(gift.Instance);
        w.Tap(gift.Instance!.SceneObject.Find("Card/Btn Watch")!);
        // Comparing the whole list shows that exactly one video was requested, with "A" as its
        // first argument.
        Assert.Equal(["A"], w.Fixture.Native.Calls.Where(c => c.Method == "showRewardVideo").Select(c => c.Arguments[0]));
    }

    private void Answer(string callback)
    {
        w.Scene.Native.Send("Ad Controller", callback, "");
        // The message takes effect by the next frame, so each answer is followed by one.
        w.Step();
    }

    /// <summary>
    /// The order is quest, heart, push-up skill, magic skill; the expected sums add 10, 2, 2 and 2
    /// in that order.
    /// </summary>
    private (int, int, int, int) Bundle => (w.Wallet.quest, w.Wallet.heart, w.Wallet.pushupSkill, w.Wallet.magicSkill);

    [Fact]
    public void A_watched_video_pays_the_bundle_once_hides_the_button_and_closes_the_gift()
    {
        var (quest, heart, pushup, magic) = Bundle;
        OpenAndWatch();
        Answer("VideoSuccess");
        // A repeated success must find no handler left, otherwise the bundle would be paid twice.
        Answer("VideoSuccess");

        Assert.Equal((quest + 10, heart + 2, pushup + 2, magic + 2), Bundle);
        // 0 marks the gift as taken; the failure test expects the value to stay at 1.
        Assert.Equal(0, w.Fixture.Prefs.GetInt(UIsManager.GiftKey));
        Assert.False(GiftButton.ActiveSelf);
        Assert.Null(gift.Instance);
        Assert.DoesNotContain(UIsManager.Instance!.dialogList, d => d is gift);

        // The count-down keeps it hidden for the rest of the run, from its very next step.
        for (int frame = 0; frame < 600; frame++)
        {
            w.Step();
            Assert.False(GiftButton.ActiveSelf, $"shown again {frame} frames after the gift was taken");
        }
    }

    [Fact]
    public void A_failed_video_pays_nothing_and_leaves_the_gift_open()
    {
        var before = Bundle;
        OpenAndWatch();
        Answer("VideoFail");

        Assert.Equal(before, Bundle);
        Assert.NotNull(gift.Instance);
        Assert.Equal(1, w.Fixture.Prefs.GetInt(UIsManager.GiftKey));
        Assert.True(GiftButton.ActiveSelf);
    }

    [Fact]
    public void A_video_that_ends_after_the_back_key_closed_the_gift_still_pays_once()
    {
        var (quest, heart, pushup, magic) = Bundle;
        OpenAndWatch();
        w.Scene.Input.PressBack();
        // Closing the dialog must not cancel the request: its handler has to work even when the
        // dialog is gone.
        w.Step(2);
        Assert.Null(gift.Instance);

        Answer("VideoSuccess");
        Assert.Equal((quest + 10, heart + 2, pushup + 2, magic + 2), Bundle);
        // The list can still hold entries whose object was destroyed, so those are filtered out
        // before comparing.
        Assert.Equal(["UIMain"], UIsManager.Instance!.dialogList.Where(d => d.Exists()).Select(d => d.GetType().Name));
        Assert.False(GiftButton.ActiveSelf);
    }

    [Fact]
    public void Closing_the_gift_twice_goes_through_the_dialog_manager_and_is_harmless()
    {
        w.Tap(GiftButton);
        var dialog = gift.Instance!;
        dialog.closePanel();
        dialog.closePanel();
        w.Step();
        Assert.Null(gift.Instance);
        // The remaining entry is the main menu; a second close must not remove it as well.
        Assert.Single(UIsManager.Instance!.dialogList);
    }

    [Fact]
    public void The_gift_buttons_count_down_keeps_its_cycle_while_the_gift_opens_and_closes()
    {
        var label = GiftButton.Find("Txt Time")!.GetComponent<Label>()!;
        w.StepSeconds(3f);
        string before = label.Text;
        w.Tap(GiftButton);
        w.StepSeconds(0.6f);
        w.Tap(gift.Instance!.SceneObject.Find("Card/Btn Close")!);
        w.StepSeconds(2f);
        Assert.Null(gift.Instance);
        Assert.True(GiftButton.ActiveSelf);
        // With fixed-width minutes and seconds, ordinal text order equals time order: 04:54 sorts
        // before 04:57. A count-down restarted by opening or closing the gift would not have moved
        // below the earlier label.
        Assert.True(string.CompareOrdinal(label.Text, before) < 0, $"{label.Text} after {before}");
        Assert.Matches(@"^04:5\d$", label.Text);
    }

    [Fact]
    public void The_gift_card_shows_each_reward_of_its_bundle()
    {
        w.Tap(GiftButton);
        var card = gift.Instance!.SceneObject.Find("Card")!;
        for (int i = 0; i < SceneBuilder.GiftBundle.Length; i++)
        {
            var row = card.Find("Reward " + i)!;
            Assert.Equal("+" + SceneBuilder.GiftBundle[i].Amount, row.Find("Txt Amount")!.GetComponent<Label>()!.Text);
            // The bundle stores a key for the name, and the text shown is that key looked up in
            // the current language.
            Assert.Equal(w.Scene.Strings[SceneBuilder.GiftBundle[i].Name], row.Find("Txt Name")!.GetComponent<Label>()!.Text);
        }
        // The dialog's own reward list must match the table in kind, amount and order, so the card
        // shows what is actually configured.
        Assert.Equal(SceneBuilder.GiftBundle.Select(g => (g.Kind, g.Amount)), gift.Instance.rewards);
    }
}
