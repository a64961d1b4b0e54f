/*
 * Tests the wallet, MoneysManager: its incomes and payments, the counters of what was collected
 * during play, and its link to heart regeneration. Each test builds an EconomyWorld from chosen
 * balances, calls the wallet or triggers a GameState, and compares the balances, both stores, the
 * announcements and the time requests. The world is kept in a field for Dispose, except in the
 * first-run test, which disposes its own.
 */
namespace Upshot.Game.Tests.Economy;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// The expected values in the tests below build on these defaults. Five hearts is the full
    /// balance, so a default world begins with nothing to regenerate.
    /// </summary>
    private static MoneyData Balances(int coin = 50, int heart = 5, int quest = 5, int pushup = 2, int magic = 2) =>
        new() { coin = coin, heart = heart, quest = quest, pushupSkill = pushup, magicSkill = magic };

    private EconomyWorld? _world;
    private EconomyWorld World(MoneyData? money = null, RegenData? regen = null) => _world = new EconomyWorld(money ?? Balances(), regen);

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Each row holds a method name, an amount, a reader for the balance concerned and the expected
    /// result. Paying more than is held stops at 0, as with 70 out of 50 coins, while a heart
    /// income may pass the maximum of 5.
    /// </summary>
    public static TheoryData<string, int, Func<MoneyData, int>, int> Operations => new()
    {
        { nameof(MoneysManager.IncomeCoin), 100, m => m.coin, 150 },
        { nameof(MoneysManager.PayCoin), 30, m => m.coin, 20 },
        { nameof(MoneysManager.PayCoin), 70, m => m.coin, 0 },
        { nameof(MoneysManager.IncomeQuest), 3, m => m.quest, 8 },
        { nameof(MoneysManager.PayQuest), 9, m => m.quest, 0 },
        { nameof(MoneysManager.IncomePushup), 1, m => m.pushupSkill, 3 },
        { nameof(MoneysManager.PayPushup), 3, m => m.pushupSkill, 0 },
        { nameof(MoneysManager.IncomeMagic), 4, m => m.magicSkill, 6 },
        { nameof(MoneysManager.PayMagic), 1, m => m.magicSkill, 1 },
        { nameof(MoneysManager.IncomeHeart), 2, m => m.heart, 7 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_saves_both_stores_and_announces_once(string operation, int value, Func<MoneyData, int> balance, int expected)
    {
        var world = World();
        using var heard = new Heard<MoneyData>();
        var before = world.Money;

        // The lookup by name needs a public method without overloads; GetMethod throws when a name
        // is ambiguous.
        typeof(MoneysManager).GetMethod(operation)!.Invoke(world.Wallet, [value]);

        Assert.Equal(expected, balance(world.Money));
        Assert.Equal(expected, balance(XmlPrefs.Get<MoneyData>("MoneysManager")));
        Assert.Equal(expected, balance(XmlPath.Get<MoneyData>("MoneysManager")));
        // The operation must put a new record in place of the one read before, which a check of
        // balances alone would not notice.
        Assert.NotSame(before, world.Money);
        Assert.Equal(1, heard.Count);
        Assert.Equal(world.Money.coin, world.Wallet.GetSavedCoin());
    }

    [Fact]
    public void Coin_income_on_fifty_leaves_both_balance_and_saved_coin_at_150()
    {
        var world = World(Balances(coin: 50));
        world.Wallet.IncomeCoin(100);
        Assert.Equal((150, 150), (world.Money.coin, world.Wallet.GetSavedCoin()));
    }

    /// <summary>
    /// Plain int arithmetic would turn both results negative: the coin sum passes int.MaxValue, and
    /// 5 minus int.MinValue overflows as well.
    /// </summary>
    [Fact]
    public void Huge_incomes_saturate_instead_of_wrapping_round()
    {
        var world = World(Balances(coin: int.MaxValue - 5));
        world.Wallet.IncomeCoin(100);
        world.Wallet.PayQuest(int.MinValue);
        Assert.Equal(int.MaxValue, world.Money.coin);
        Assert.True(world.Money.quest >= 0);
    }

    /// <summary>
    /// Going from 5 to 4 leaves the full state, so a new period begins at 30:00. From 4 or 2 a
    /// period is already under way, and its 12:34 must survive the payment.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1)]
    [InlineData(4, 3, 0)]
    [InlineData(2, 1, 0)]
    public void Paying_a_heart_starts_the_countdown_and_restarts_the_period_only_at_four(int hearts, int left, int periodResets)
    {
        var world = World(Balances(heart: hearts), new RegenData { minutesSpan = 12, secondSpan = 34, localTimeSecond = Moments.Base });
        world.Step();

        world.Wallet.PayHeart(1);

        Assert.Equal(left, world.Money.heart);
        Assert.Equal(periodResets, world.TimeRequests("setLocalTimeSecond"));
        Assert.Equal(periodResets == 1 ? "0:30:00" : "0:12:34", world.Countdown);
        Assert.True(world.Bridge.IsStartCoroutine);
    }

    /// <summary>
    /// The balance stays at 0 instead of going negative, and the record is still announced once.
    /// </summary>
    [Fact]
    public void Without_hearts_nothing_is_paid_but_the_record_is_still_saved()
    {
        var world = World(Balances(heart: 0));
        using var heard = new Heard<MoneyData>();
        world.Wallet.PayHeart(1);
        Assert.Equal(0, world.Money.heart);
        Assert.Equal(1, heard.Count);
    }

    /// <summary>
    /// The amount does not multiply the requests: 3 hearts ask once, just as 1 does. An income of 0
    /// is still announced but asks for nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void A_heart_income_asks_for_the_time_only_when_it_adds_something(int value, int requests)
    {
        var world = World();
        using var heard = new Heard<MoneyData>();

        world.Wallet.IncomeHeart(value);

        Assert.Equal(1, heard.Count);
        Assert.Equal(requests, world.TimeRequests("startHeartRegen"));
        Assert.Equal(value, world.Wallet.GetHeartCollected());
    }

    [Theory]
    [InlineData(GameState.Next, 0)]
    [InlineData(GameState.Clean, 0)]
    [InlineData(GameState.Play, 7)]
    [InlineData(GameState.Lose, 7)]
    public void Next_and_clean_forget_what_the_game_collected(GameState state, int left)
    {
        var world = World();
        world.Wallet.CollectCoin(7);
        world.Wallet.CollectQuest(7);
        // Setting the field directly avoids the balance change and time request that IncomeHeart
        // brings.
        world.Wallet.heartCollected = 7;

        Eventon<GameState>.Trigger(state);

        Assert.Equal((left, left, left), (world.Wallet.GetCoinCollected(), world.Wallet.GetQuestCollected(), world.Wallet.GetHeartCollected()));
    }

    /// <summary>
    /// The 40 collected coins never join the balance: it stays at 50, and Clean drops them.
    /// </summary>
    [Fact]
    public void Collected_coins_are_not_saved()
    {
        var world = World(Balances(coin: 50));
        world.Wallet.CollectCoin(40);
        Eventon<GameState>.Trigger(GameState.Clean);
        Assert.Equal(50, world.Money.coin);
        Assert.Equal(0, world.Wallet.GetCoinCollected());
    }

    [Fact]
    public void A_first_run_starts_from_the_built_in_wallet_with_full_hearts_and_no_countdown()
    {
        using var world = new EconomyWorld();
        world.Step(3);
        Assert.Equal((2048, 5, 5), (world.Money.coin, world.Money.heart, world.Money.quest));
        Assert.Equal(2048, world.Wallet.GetSavedCoin());
        Assert.False(world.Bridge.IsStartCoroutine);
        // With hearts already full, even the native clock is left unasked.
        Assert.Equal(0, world.Native.CountOf("getTime"));
    }

    /// <summary>
    /// Native answers are addressed to this object name, so renaming the object would cut them off.
    /// </summary>
    [Fact]
    public void The_wallet_object_is_named_for_the_native_part()
    {
        var world = World();
        Assert.Equal("Money Manager", world.Wallet.SceneObject.Name);
    }
}
