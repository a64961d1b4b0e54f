/*
 * Drives the ad test panel in a complete game world that was started with the AdDebug option.
 * Tests call the panel's actions directly, by method name or by tapping its buttons, then step the
 * world and look at what was placed, shown, held or logged. Native house cards land in the panel's
 * middle or bottom area after a short delay, while the reward and interstitial cards open as
 * dialogs above the panel. The fixture holds a log capture and a world, which xUnit creates anew
 * for each case.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Ads;

/// <summary>The tester's ad panel, its two test cards and the native house cards it places.</summary>
public sealed class AdDebugTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in order, so the capture is running before the world is built;
    /// Dispose goes the other way and also catches what the world logs as it closes.
    /// </summary>
    private readonly Log.LogCapture _log = Log.Capture();
    /// <summary>
    /// Not readonly, because one test replaces it with a world of another display size.
    /// </summary>
    private AdWorld w = new(new GameOptions { AdDebug = true });

    public void Dispose()
    {
        w.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Searches the current world at each use, so it stays right after w is replaced and fails at
    /// once when no panel exists.
    /// </summary>
    private UIDebugInput Panel => w.Scene.FindObjectOfType<UIDebugInput>()!;

    /// <summary>
    /// Names the layouts found under an area, leaving out those that no longer exist.
    /// </summary>
    private static List<string> Placed(SceneObject area)
    {
        var found = new List<AdNativeLayout>();
        area.GetComponentsInChildren(found);
        return found.Where(l => l.Exists()).Select(l => l.Name).ToList();
    }

    /// <summary>
    /// Action name, whether the card belongs in the middle area (otherwise the bottom one), and the
    /// name of the expected card.
    /// </summary>
    public static TheoryData<string, bool, string> Placements => new()
    {
        { nameof(UIDebugInput.ShowNativeBanner), false, "House Banner" },
        { nameof(UIDebugInput.ShowNativePanel), true, "House Panel" },
        { nameof(UIDebugInput.ShowNativeFull), true, "House Full" },
        { nameof(UIDebugInput.ShowNativeDynamic), true, "House Tile" },
    };

    /// <summary>
    /// Finds the action by name, so it has to remain a public method without parameters; an
    /// exception inside it arrives wrapped by reflection.
    /// </summary>
    private void Act(string action) => typeof(UIDebugInput).GetMethod(action)!.Invoke(Panel, null);

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_puts_its_house_card_into_its_area_a_tenth_of_a_second_later(string action, bool middle, string card)
    {
        Act(action);
        var area = middle ? Panel.midRect! : Panel.botRect!;
        w.Step(5);
        // Nothing is there after five frames and the card is there after seven, which brackets the
        // delay without fixing the exact frame.
        Assert.Empty(Placed(area));
        w.Step(2);
        Assert.Equal([card], Placed(area));
        // The other area must stay empty, so a card placed in the wrong one is noticed.
        Assert.Empty(Placed(middle ? Panel.botRect! : Panel.midRect!));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Offline_nothing_is_placed(string action, bool middle, string card)
    {
        w.Online = false;
        Act(action);
        // Waits far longer than the placement delay, so an empty area does not just mean that the
        // card is late.
        w.StepSeconds(1f);
        Assert.DoesNotContain(card, Placed(middle ? Panel.midRect! : Panel.botRect!));
    }

    [Fact]
    public void Two_banner_requests_place_two_banners()
    {
        // Both requests fall into one frame, and the second must not replace the first while that
        // is still waiting.
        Panel.ShowNativeBanner();
        Panel.ShowNativeBanner();
        w.StepSeconds(0.5f);
        Assert.Equal(["House Banner", "House Banner"], Placed(Panel.botRect!));
    }

    [Fact]
    public void A_placed_layout_sits_on_its_area_and_takes_the_areas_scale_once()
    {
        // Closes the first world before the second opens; the fixture's Dispose then closes the
        // second.
        w.Dispose();
        w = new AdWorld(new GameOptions { AdDebug = true }, f => f.Scene.Display.Resize(900, 1920));
        w.Step();
        Panel.ShowNativePanel();
        w.StepSeconds(0.5f);

        var area = Panel.midRect!.Transform;
        var layout = area.Owner.GetComponentInChildren<AdNativeLayout>()!.Transform;
        Assert.True(area.LossyScale.X < 0.9f, $"the area is scaled to the narrow view ({area.LossyScale.X})");
        // Equal world scales mean the card adds no scale of its own. If the area stood at 0.8 and
        // the card applied that again, it would read 0.64.
        Assert.Equal(area.LossyScale.X, layout.LossyScale.X, 4);
        Assert.True(Vector2.Distance(area.Position, layout.Position) < 0.01f);
    }

    [Fact]
    public void Elements_switch_off_and_on_on_every_placed_card_and_remove_all_takes_every_card_away()
    {
        Panel.ShowNativePanel();
        Panel.ShowNativeBanner();
        w.StepSeconds(0.5f);
        // The cards are collected once and kept, so the switches are checked on the same
        // instances.
        var cards = new List<HouseCard>();
        Panel.SceneObject.GetComponentsInChildren(cards);
        Assert.Equal(2, cards.Count);

        Panel.DisableNative();
        Assert.All(cards, c => Assert.All(c.elements, e => Assert.False(e.ActiveSelf)));
        Panel.EnableNative();
        Assert.All(cards, c => Assert.All(c.elements, e => Assert.True(e.ActiveSelf)));

        Panel.DestroyNative();
        // No frame is stepped after the removal: the cards must stop counting as existing at once.
        Assert.Empty(Placed(Panel.midRect!));
        Assert.Empty(Placed(Panel.botRect!));
    }

    [Fact]
    public void The_full_card_holds_the_games_time_until_its_close_button_takes_it_away()
    {
        Panel.ShowNativeFull();
        w.StepSeconds(0.5f);
        Assert.True(w.Scene.Time.IsHeld);
        var close = Panel.midRect!.GetComponentInChildren<HouseCard>()!.btnClose!;
        w.Tap(close.SceneObject);
        w.Step();
        Assert.Empty(Placed(Panel.midRect!));
        Assert.False(w.Scene.Time.IsHeld);
    }

    [Theory]
    [InlineData(true, ShowResult.Finished, "OnFinish!")]
    [InlineData(true, ShowResult.Skipped, "OnSkipped!")]
    [InlineData(true, ShowResult.Failed, "OnFailed!")]
    [InlineData(false, null, "OnFailed!")]
    public void The_reward_card_tells_how_its_video_ended(bool online, ShowResult? result, string text)
    {
        w.Online = online;
        Panel.ShowReward();
        var card = UIDebugReward.Instance!;
        w.Tap(card.SceneObject.Find("Card/Btn Video")!);
        // Only the online cases have a video to answer; offline the card reports the failure by
        // itself.
        if (result is { } r) w.VideoAds.Answer(r);
        w.Step(5);
        // The result text is delayed too: still empty after five frames, set after seven.
        Assert.Equal("", card.txtDebugReward!.Text);
        w.Step(2);
        Assert.Equal(text, card.txtDebugReward.Text);

        card.ShowNetworkReward();
        // Asking for another video clears the previous result at once.
        Assert.Equal("", card.txtDebugReward.Text);
    }

    [Fact]
    public void Closing_the_test_interstitial_reports_a_skipped_ad_to_an_open_reward_card()
    {
        // The reward card has to be open first, since it is the one that shows the interstitial's
        // result.
        Panel.ShowReward();
        Panel.ShowInters();
        var inters = UIDebugInters.Instance!;
        Assert.True(w.Scene.Time.IsHeld);
        // The card has popped in.
        w.StepSeconds(0.6f);
        w.Tap(inters.SceneObject.Find("Card/Btn Close")!);
        w.StepSeconds(0.2f);

        Assert.Null(UIDebugInters.Instance);
        Assert.False(w.Scene.Time.IsHeld);
        // No video was played here; closing the interstitial is what reports the skip.
        Assert.Equal("OnSkipped!", UIDebugReward.Instance!.txtDebugReward!.Text);
    }

    [Fact]
    public void The_test_cards_open_above_the_panel()
    {
        Panel.ShowReward();
        Assert.True(UIDebugReward.Instance!.GetComponent<Canvas>()!.SortingOrder > UIDebugInput.SortingOrder);
        Panel.ShowInters();
        // Sorting orders rise from panel to reward card to interstitial, so the one opened last
        // lies on top.
        Assert.True(UIDebugInters.Instance!.GetComponent<Canvas>()!.SortingOrder > UIDebugReward.Instance.GetComponent<Canvas>()!.SortingOrder);
    }

    [Theory]
    [InlineData(AdStates.Loaded, false)]
    [InlineData(AdStates.Finish, true)]
    public void The_loading_indicator_goes_only_when_the_next_ad_state_says_loaded(AdStates first, bool stillLoading)
    {
        Assert.True(Panel.loading!.ActiveSelf);
        Eventon<AdStates>.Trigger(first);
        // The panel listens for one state only. If the first is Finish, the listener is used up
        // and this later Loaded no longer hides the indicator.
        Eventon<AdStates>.Trigger(AdStates.Loaded);
        Assert.Equal(stillLoading, Panel.loading.ActiveSelf);
    }

    [Fact]
    public void A_panel_that_has_gone_leaves_no_listener_behind()
    {
        // The listener count is static and may include others, so the test compares it with an
        // earlier value instead of expecting zero.
        int listeners = Eventon<AdStates>.Count;
        w.Scene.Destroy(Panel.SceneObject);
        w.Step();
        Assert.True(Eventon<AdStates>.Count < listeners);
        // A listener left behind would now run on a destroyed panel, and its failure would show
        // among the captured errors.
        Eventon<AdStates>.Trigger(AdStates.Loaded);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_other_actions_ask_for_a_banner_or_say_there_is_nothing_to_do()
    {
        Panel.ShowBanner();
        Assert.Contains(w.Fixture.Native.Calls, c => c.Method == "showBanner" && c.Arguments.SequenceEqual(["A"]));
        // Remembers how many lines there are, so that only those of the next three calls are
        // counted.
        int before = _log.Lines.Count;
        Panel.RequestNative();
        Panel.HideBanner();
        Panel.LoadNativeContent();
        Assert.Equal(3, _log.Lines.Skip(before).Count(l => l.StartsWith("Ad debug:")));
    }

    [Theory]
    [InlineData("adtest.banner")] [InlineData("adtest.panel")] [InlineData("adtest.full")] [InlineData("adtest.dynamic")]
    [InlineData("adtest.enable")] [InlineData("adtest.disable")] [InlineData("adtest.destroy")] [InlineData("adtest.reward")]
    [InlineData("adtest.inters")] [InlineData("adtest.showbanner")] [InlineData("adtest.hidebanner")] [InlineData("adtest.request")]
    [InlineData("adtest.load")] [InlineData("adtest.default")] [InlineData("adtest.rewarded")] [InlineData("adtest.freecoin")] [InlineData("adtest.freeleaf")]
    public void Each_action_has_a_button_labelled_in_both_languages(string key)
    {
        // Button objects are named "Btn " followed by the key of their text, so one key leads to
        // both the button and its label.
        var button = Panel.SceneObject.Find("Buttons/Btn " + key)!;
        Assert.Equal(1, button.GetComponent<Button>()!.ListenerCount);
        var label = button.Find("Txt")!.GetComponent<Label>()!;
        Assert.Equal(w.Scene.Strings.Get(key, Language.English), label.Text);
        w.Scene.Strings.Language = Language.Chinese;
        Assert.Equal(w.Scene.Strings.Get(key, Language.Chinese), label.Text);
        // A missing key reads as itself, which would satisfy the comparisons above; this line
        // proves that a text is defined.
        Assert.NotEqual(key, label.Text);
        w.Scene.Strings.Language = Language.English;
    }

    [Fact]
    public void The_title_bar_folds_the_buttons_away_and_back()
    {
        var column = Panel.SceneObject.Find("Buttons")!;
        // The same title button folds and unfolds, and it lies outside the column it hides, so it
        // can still be tapped.
        w.Tap(Panel.SceneObject.Find("Btn Tab")!);
        Assert.False(column.ActiveSelf);
        w.Tap(Panel.SceneObject.Find("Btn Tab")!);
        Assert.True(column.ActiveSelf);
    }

    [Fact]
    public void The_free_card_buttons_open_the_free_reward_card()
    {
        w.Tap(Panel.SceneObject.Find("Buttons/Btn adtest.freeleaf")!);
        Assert.Equal("+2", UIGetFree.Instance!.txtValue!.Text);
    }

    [Fact]
    public void Without_the_option_there_is_no_panel_and_no_test_card()
    {
        using var plain = new AdWorld();
        Assert.Null(plain.Scene.FindObjectOfType<UIDebugInput>());
        // Entries of the dialog list may be null, and those simply do not match. The absence of
        // both templates shows that the option governs their registration as well as the panel.
        Assert.DoesNotContain(UIsManager.Instance!.dialogs, t => t?.RootType == typeof(UIDebugReward) || t?.RootType == typeof(UIDebugInters));
    }
}
