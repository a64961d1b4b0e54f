/*
 * Follows a lost game through the revive card, its countdown and the lose card, up to the start of
 * the next game. Lost plays a game, sets the coin balance and ends it, leaving the revive card
 * open; tests then pay, watch a video, decline or let time run out. The countdown covers 20
 * seconds of game time, from 19 to 0 and one second more, and several waits are chosen to fall
 * short of it or outlast it. Declining and running out both lead to the lose card, which puts the
 * game away, whereas a revive must stop that from happening.
 */
using Upshot.Game.Tests.Economy;

namespace Upshot.Game.Tests.Screens;

public sealed class PlayReviveLoseTests : IDisposable
{
    private PlayWorld? _world;

    /// <summary>A game lost, and its revive card open.</summary>
    private PlayWorld Lost(bool online = false, int coins = 2048)
    {
        var world = _world = new PlayWorld(online);
        world.Play();
        // Set once play has begun, so it replaces whatever balance the world started with. The
        // default of 2048 easily covers the price of 248.
        world.Wallet.GetMoneyData().coin = coins;
        world.End(GameState.Lose);
        return world;
    }

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Read afresh at each use and valid just while the card is open; tests that expect it closed
    /// check UIRevive.Instance instead.
    /// </summary>
    private static UIRevive Revive => UIRevive.Instance!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_only_the_video_is_offered_offline_only_the_coins(bool online)
    {
        Lost(online);
        Assert.Equal(online, Revive.btnAdRevive!.SceneObject.ActiveSelf);
        Assert.Equal(!online, Revive.btnCoinRevive!.SceneObject.ActiveSelf);
        Assert.Equal(Revive.Scene.Strings[online ? Revive.adTitle : Revive.coinTitle], Revive.txtTitle!.Text);
        // Guards the line above, which would also pass if the string and the label were both
        // empty.
        Assert.NotEqual("", Revive.txtTitle.Text);
        if (!online) Assert.Equal("248", Revive.txtCoinPrice!.Text);
    }

    [Fact]
    public void With_fewer_coins_than_the_price_the_coin_revive_does_nothing_and_the_count_continues()
    {
        // One coin short of the price of 248, the largest balance that must be refused.
        var world = Lost(coins: 247);
        using var states = new Heard<GameState>();
        int left = Revive.time;

        world.Tap(Revive.btnCoinRevive);
        // The tap has already let half a second pass; with this second the countdown must have
        // dropped at least once.
        world.StepSeconds(1f);

        Assert.Equal(247, world.Wallet.GetMoneyData().coin);
        Assert.Empty(states.Payloads);
        Assert.NotNull(UIRevive.Instance);
        Assert.True(Revive.time < left);
    }

    [Theory]
    [InlineData(248)]
    [InlineData(1000)]
    public void Paying_the_price_revives_closes_the_card_and_no_lose_card_follows(int coins)
    {
        var world = Lost(coins: coins);
        using var states = new Heard<GameState>();

        world.Tap(Revive.btnCoinRevive);

        // 248 is the exact price and leaves 0; 1000 leaves 752.
        Assert.Equal(coins - 248, world.Wallet.GetMoneyData().coin);
        Assert.Equal(GameState.Revive, states.Payloads[0]);
        Assert.Null(UIRevive.Instance);
        // Longer than the whole countdown, so a count still running after the revive would have
        // opened the lose card by now.
        world.StepSeconds(25f);
        Assert.Null(UILose.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_video_revive_needs_the_video_watched_to_the_end(bool watched, bool revived)
    {
        var world = Lost(online: true);
        world.AnswerVideos(watched);
        using var states = new Heard<GameState>();

        world.Tap(Revive.btnAdRevive);

        Assert.Equal(1, world.Calls("showRewardVideo", "C"));
        // A video closed early triggers no revive and leaves the card open, so the player can
        // still choose.
        Assert.Equal(revived, states.Payloads.Contains(GameState.Revive));
        Assert.Equal(revived, UIRevive.Instance is null);
        Assert.Null(UILose.Instance);
    }

    [Fact]
    public void A_video_that_ends_after_the_offer_ran_out_revives_nothing()
    {
        var world = Lost(online: true);
        // No answer to the video is scripted, so the request stays pending while the countdown
        // runs out.
        Revive.btnAdRevive!.Click();
        world.StepSeconds(21f);
        Assert.NotNull(UILose.Instance);
        // Listening starts after the lose card has opened, because that opening triggers Clean,
        // which would otherwise be heard here.
        using var states = new Heard<GameState>();

        // The late success is sent by hand, and the step after it gives the scene a frame in which
        // to handle it.
        world.Scene.Native.Send(GameSdkBridge.ObjectName, "VideoSuccess", "");
        world.Step();

        Assert.Empty(states.Payloads);
        Assert.NotNull(UILose.Instance);
    }

    [Fact]
    public void The_count_down_shows_19_at_once_and_opens_the_lose_card_a_second_after_0()
    {
        // Lost is not used here because it steps well past the opening of the card, and the first
        // frames are what matters.
        _world = new PlayWorld();
        _world.Play();
        Eventon<GameState>.Trigger(GameState.Lose);
        _world.StepSeconds(0.95f);
        Assert.Null(UIRevive.Instance);
        // Steps frame by frame to stop on the very frame the card appears, giving up after ten. On
        // that frame the label is still empty; the next one writes 19.
        for (int i = 0; i < 10 && UIRevive.Instance is null; i++) _world.Step();
        Assert.Equal("", Revive.txtTime!.Text);
        _world.Step();
        Assert.Equal("19", Revive.txtTime.Text);

        _world.StepSeconds(19f);
        Assert.Equal("0", Revive.txtTime.Text);
        Assert.Null(UILose.Instance);

        _world.StepSeconds(1f);
        Assert.Null(UIRevive.Instance);
        Assert.NotNull(UILose.Instance);
    }

    [Fact]
    public void The_count_down_stands_still_while_time_does()
    {
        var world = Lost();
        string shown = Revive.txtTime!.Text;
        world.Game.SetTime(0f);
        // Thirty seconds of frames would exhaust the countdown if it ran on real time instead of
        // game time.
        world.StepSeconds(30f);
        Assert.Equal(shown, Revive.txtTime.Text);
        Assert.Null(UILose.Instance);
    }

    [Fact]
    public void Declining_opens_the_lose_card_at_once_which_puts_the_game_away()
    {
        var world = Lost();
        using var states = new Heard<GameState>();

        world.Tap(Revive.btnResume);

        Assert.Null(UIRevive.Instance);
        Assert.NotNull(UILose.Instance);
        Assert.Equal([GameState.Clean], states.Payloads);
    }

    [Fact]
    public void The_back_key_leaves_the_revive_and_lose_cards_open()
    {
        var world = Lost();
        world.PressBack();
        Assert.NotNull(UIRevive.Instance);
        world.Tap(Revive.btnResume);
        world.PressBack();
        Assert.NotNull(UILose.Instance);
    }

    // ---- lose ----

    [Fact]
    public void The_lose_card_shows_the_coins_the_game_collected_before_the_wallet_clears_them()
    {
        var world = Lost();
        world.Wallet.CollectCoin(14);
        // Read after the 14 coins are collected, so an equal balance later shows that the lose
        // card neither pays nor takes coins.
        int coins = world.Wallet.GetMoneyData().coin;
        // Drops the banner request made by the ready card when the game began, leaving the lose
        // card's own.
        world.Native.Calls.Clear();

        world.Tap(Revive.btnResume);

        Assert.Equal("+14", UILose.Instance!.txtCoinCollected!.Text);
        Assert.Equal((0, coins), (world.Wallet.GetCoinCollected(), world.Wallet.GetMoneyData().coin));
        Assert.Equal(1, world.Calls("showBanner", "A"));
    }

    [Fact]
    public void Try_again_takes_one_press_and_opens_the_ready_card_once()
    {
        var world = Lost();
        world.Tap(Revive.btnResume);
        // Held in a local, since the first click closes the card and the second must still reach
        // the same button.
        var again = UILose.Instance!.btnTry!;

        again.Click();
        again.Click();
        world.Step();

        Assert.False(again.Interactable);
        Assert.Null(UILose.Instance);
        Assert.Equal(["UIGameplay", "UIReady"], world.Open);
    }

    [Fact]
    public void After_trying_again_the_next_game_starts_on_a_fresh_board()
    {
        var world = Lost();
        world.Tap(Revive.btnResume);
        world.Tap(UILose.Instance!.btnTry);
        world.Tap(UIReady.Instance!.btnPlay);
        Assert.Equal((GameState.Play, 0), (world.Game.GetGameState(), world.Levels.GetScored()));
        Assert.Equal(0f, UIGameplay.Instance!.scoreSlider!.startValue);
    }
}
