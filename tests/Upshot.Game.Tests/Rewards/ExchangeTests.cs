/*
 * Trades quest points for a heart, a push-up and a magic through the exchange row in the main
 * menu. The tests tap the row or call Exchange directly, then compare the wallet before and after,
 * and one listens to wallet events to check the order of the steps.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Rewards;

public sealed class ExchangeTests
{
    private static ExchangeItem Row => UIMain.Instance!.GetComponentInChildren<ExchangeItem>()!;

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    public void Fifteen_quest_points_buy_a_heart_a_push_up_and_a_magic(int quest, bool traded)
    {
        using var world = new ShopWorld(quest: quest);
        var before = world.StoredWallet;

        world.Play.Tap(Row.btnExchange);

        var after = world.StoredWallet;
        // With 14 points nothing moves and the refusal hint shows; 15 leaves 0 and 16 leaves 1.
        int gain = traded ? 1 : 0;
        Assert.Equal((traded ? quest - 15 : quest, before.heart + gain, before.pushupSkill + gain, before.magicSkill + gain, before.coin),
            (after.quest, after.heart, after.pushupSkill, after.magicSkill, after.coin));
        Assert.Equal(!traded, Row.refused!.hint!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_row_shows_its_price_and_what_it_gives()
    {
        using var world = new ShopWorld();
        Assert.Equal("15", Row.txtPrice!.Text);
        Assert.Equal(3, Row.txtValues.Length);
        Assert.All(Row.txtValues, l => Assert.Equal("+1", l!.Text));
    }

    [Fact]
    public void The_quest_points_are_taken_before_anything_is_given()
    {
        using var world = new ShopWorld(quest: 20);
        var wallet = world.Wallet;
        var seen = new List<(int Quest, int Heart)>();
        // Ignores the event's argument and reads the live wallet, so each entry is the state at
        // that step.
        void OnMoney(MoneyData _) => seen.Add((wallet.GetMoneyData().quest, wallet.GetMoneyData().heart));
        int heart = wallet.GetMoneyData().heart;
        Eventon<MoneyData>.EventStatic += OnMoney;
        try { Row.Exchange(); }
        finally { Eventon<MoneyData>.EventStatic -= OnMoney; }
        // The first event must show 20-15 = 5 points with the hearts unchanged.
        Assert.Equal((5, heart), seen[0]);
        Assert.Equal((5, heart + 1), seen[^1]);
    }
}
