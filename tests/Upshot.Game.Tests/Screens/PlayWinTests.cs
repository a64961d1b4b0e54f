/*
 * Checks what the win card pays, shows and offers after a finished game, in classic and in endless
 * mode. Tests play a game in a fresh PlayWorld, collect coins or quests, and end it with End,
 * which also waits for the card to open. The reward is paid as the card opens, so balances read
 * after End already contain it, while the coin label climbs towards the new balance over the
 * following frames. The double, next and home buttons are then pressed, and the wallet, the states
 * heard and the native calls are compared.
 */
using System.Globalization;
using Upshot.Engine;
using Upshot.Game.Tests.Economy;

namespace Upshot.Game.Tests.Screens;

public sealed class PlayWinTests : IDisposable
{
    /// <summary>
    /// Built with the test class, which xUnit creates anew for every test case, so no wallet or
    /// game state carries over.
    /// </summary>
    private readonly PlayWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static UIWin Win => UIWin.Instance!;

    private MoneyData Money => _world.Wallet.GetMoneyData();

    public static TheoryData<int, int> Collections => new()
    {
        { 0, 0 },
        { 12, 3 },
        { 250, 1 },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void A_win_pays_the_win_reward_plus_the_coins_and_the_quest_points_of_the_game(int coins, int quests)
    {
        _world.Play();
        _world.Wallet.CollectCoin(coins);
        _world.Wallet.CollectQuest(quests);
        // Read after collecting and before the win, so the difference is exactly what the win
        // pays: with 12 coins and 3 quests, winReward + 12 coins and 3 quest points.
        var before = (Money.coin, Money.quest);

        _world.End(GameState.Win);

        int reward = _world.Levels.winReward + coins;
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), Win.txtReward!.Text);
        Assert.Equal((before.coin + reward, before.quest + quests), (Money.coin, Money.quest));
        // The stored record is compared as well, so the payment has to be saved and not just held
        // in memory.
        Assert.Equal((before.coin + reward, before.quest + quests), (XmlPrefs.Get<MoneyData>("MoneysManager").coin, XmlPrefs.Get<MoneyData>("MoneysManager").quest));
        Assert.Equal(_world.Scene.Strings[UIWin.TitleKey], Win.txtTitle!.Text);
    }

    [Fact]
    public void The_coin_label_counts_one_coin_a_frame_up_to_the_new_balance()
    {
        _world.Play();
        int before = Money.coin;
        _world.Wallet.CollectCoin(5);
        // End would let about a second and a half pass, and the label would have counted on
        // unseen. Triggering and showing by hand catches it at its starting value.
        Eventon<GameState>.Trigger(GameState.Win);
        UIWin.Show();
        // The 30 is the win reward plus the 5 coins collected, so this test relies on a winReward
        // of 25.
        Assert.Equal((before, before + 30), (Win.current, Win.target));

        // The label arrives at frame 30; ten more frames show that it stops there. Forty frames
        // also end before the result flow's second is up.
        for (int frame = 1; frame <= 40; frame++)
        {
            _world.Step();
            int expected = Math.Min(before + frame, before + 30);
            Assert.Equal(expected, Win.current);
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Win.txtCoin!.Text);
        }
    }

    [Fact]
    public void In_classic_mode_the_quest_label_shows_the_level_quests_collected_and_the_banner_is_asked_for()
    {
        _world.Play();
        var powers = Singleton<PowerManager>.Instance!;
        // Target and collected count differ, 3 against 2, so the label cannot pass by showing the
        // wrong one.
        powers.target = 3;
        powers.Collect(2);
        _world.Native.Calls.Clear();

        _world.End(GameState.Win);

        Assert.Equal("2", Win.txtQuest!.Text);
        Assert.Equal(1, _world.Calls("showBanner", "A"));
    }

    [Fact]
    public void Doubling_pays_exactly_the_numbers_on_the_two_labels_once()
    {
        _world.Play();
        _world.End(GameState.Win);
        _world.AnswerVideos(watched: true);
        // The labels are overwritten with numbers the game did not earn, so the payment can match
        // just if it is read from them.
        Win.txtReward!.Text = "40";
        Win.txtQuest!.Text = "3";
        var before = (Money.coin, Money.quest);

        _world.Tap(Win.btnDouble);

        Assert.Equal(1, _world.Calls("showRewardVideo", "A"));
        Assert.Equal((before.coin + 40, before.quest + 3), (Money.coin, Money.quest));
        Assert.Equal(before.coin + 40, Win.target);
        // A range, because at one coin a frame the label may still be climbing when the tap's half
        // second is over.
        Assert.InRange(Win.current, before.coin, before.coin + 40);
        // The animator is found by child position, so reordering the card's children breaks this
        // line.
        Assert.Equal(UIWin.WatchCallBack, Win.Transform.GetChild(1).GetChild(0).Owner.GetComponent<Animator>()!.CurrentState);
        Assert.False(Win.btnDouble!.Interactable || Win.btnDouble.SceneObject.ActiveSelf);

        // Clicks the button directly although it is hidden and disabled; a tap on the screen might
        // miss it and prove nothing.
        Win.btnDouble.Click();
        _world.StepSeconds(PlayWorld.Settle);
        Assert.Equal(1, _world.Calls("showRewardVideo", "A"));
        Assert.Equal((before.coin + 40, before.quest + 3), (Money.coin, Money.quest));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_offer_stays()
    {
        _world.Play();
        _world.End(GameState.Win);
        _world.AnswerVideos(watched: false);
        var before = (Money.coin, Money.quest);

        _world.Tap(Win.btnDouble);

        Assert.Equal(before, (Money.coin, Money.quest));
        Assert.True(Win.btnDouble!.Interactable);
    }

    [Fact]
    public void Next_level_takes_one_press_and_opens_the_ready_card()
    {
        _world.Play();
        _world.End(GameState.Win);
        // Created after the win, so Next is the sole state expected even though the button is
        // clicked twice.
        using var states = new Heard<GameState>();
        var next = Win.btnNext!;

        next.Click();
        next.Click();
        _world.StepSeconds(PlayWorld.Settle);

        Assert.Equal([GameState.Next], states.Payloads);
        Assert.False(next.Interactable);
        Assert.Null(UIWin.Instance);
        Assert.NotNull(UIReady.Instance);
    }

    [Fact]
    public void In_endless_mode_there_is_no_next_level_and_the_quest_label_and_banner_are_left_alone()
    {
        _world.Play(GameMode.Endless);
        using var states = new Heard<GameState>();

        _world.Native.Calls.Clear();
        _world.End(GameState.Over);
        // The button is hidden, yet its click is forced: Over staying the lone state shows that no
        // Next follows.
        Win.btnNext!.Click();

        Assert.False(Win.btnNext.SceneObject.ActiveSelf);
        Assert.Equal([GameState.Over], states.Payloads);
        Assert.Equal("0", Win.txtQuest!.Text);
        Assert.Equal(0, _world.Calls("showBanner", "A"));
    }

    [Fact]
    public void Home_after_a_win_puts_the_finished_game_away()
    {
        _world.Play();
        _world.Wallet.CollectCoin(7);
        _world.End(GameState.Win);
        using var states = new Heard<GameState>();

        _world.Tap(Win.btnHome);

        Assert.Equal([GameState.Clean], states.Payloads);
        Assert.Equal(0, _world.Wallet.GetCoinCollected());
        Assert.Null(UIGameplay.Instance);
        Assert.Null(UIWin.Instance);
    }

    [Fact]
    public void The_win_card_plays_the_win_sound_and_holds_the_back_key()
    {
        _world.Play();
        _world.End(GameState.Win);
        var sounds = Singleton<SoundsManager>.Instance!;
        Assert.Contains(sounds.sfxWin!.Name, _world.Fixture.Host.Audio.Played);

        _world.PressBack();
        Assert.NotNull(UIWin.Instance);
    }
}
