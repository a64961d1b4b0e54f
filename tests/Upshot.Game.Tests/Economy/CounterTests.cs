/*
 * Checks the labels and bars that show wallet amounts. `CounterTests` starts from a stored wallet,
 * puts a counter on a label through `CounterLabel.Make`, changes the balance and reads the text
 * back; counters refresh on `Eventon<MoneyData>` and when they are enabled. The `UISlider` cases
 * set a range and a target and then let scene time pass, since the bar moves only with the frames.
 * `CollectedLabelTests` registers a pooled label of its own and follows it from use until it
 * returns to the pool.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

public sealed class CounterTests : IDisposable
{
    /// <summary>
    /// The five balances all differ, so a counter that reads the wrong field shows a wrong number.
    /// </summary>
    private readonly EconomyWorld _world = new(new MoneyData { coin = 1234, heart = 3, quest = 7, pushupSkill = 2, magicSkill = 9 },
        new RegenData { minutesSpan = 10, localTimeSecond = Moments.Base });

    public void Dispose() => _world.Dispose();

    private MoneysManager Wallet => _world.Wallet;

    private Label Counter<T>() where T : Behaviour, new() => CounterLabel.Make<T>(_world.Scene);

    /// <summary>
    /// A row holds the counter's name, the text at the start, a change and the text after it, for
    /// example 1234 - 34 = 1200. The quest row pays all 7 to reach the zero case.
    /// </summary>
    public static TheoryData<string, string, Action<MoneysManager>, string> Wallet_counters => new()
    {
        { nameof(TxtCoin), "1234", w => w.PayCoin(34), "1200" },
        { nameof(TxtHeart), "3", w => w.IncomeHeart(4), "7" },
        { nameof(TxtMagic), "9", w => w.PayMagic(1), "8" },
        { nameof(TxtPushup), "2", w => w.IncomePushup(10), "12" },
        { nameof(TxtQuestMoney), "7", w => w.PayQuest(7), "0" },
    };

    /// <summary>
    /// A type argument cannot come from a string, hence the switch. Unlisted names fall to
    /// `TxtQuestMoney`, so a new row in `Wallet_counters` needs its own arm here.
    /// </summary>
    private Label Make(string counter) => counter switch
    {
        nameof(TxtCoin) => Counter<TxtCoin>(),
        nameof(TxtHeart) => Counter<TxtHeart>(),
        nameof(TxtMagic) => Counter<TxtMagic>(),
        nameof(TxtPushup) => Counter<TxtPushup>(),
        _ => Counter<TxtQuestMoney>(),
    };

    [Theory]
    [MemberData(nameof(Wallet_counters))]
    public void Wallet_counters_show_the_balance_and_follow_every_change(string counter, string first, Action<MoneysManager> change, string after)
    {
        var label = Make(counter);
        Assert.Equal(first, label.Text);

        change(Wallet);

        Assert.Equal(after, label.Text);
    }

    [Theory]
    [MemberData(nameof(Wallet_counters))]
    public void A_hidden_counter_catches_up_when_shown_and_never_listens_twice(string counter, string first, Action<MoneysManager> change, string after)
    {
        var label = Make(counter);
        // Taken while the counter is enabled, so the number includes it; hiding must lower it by
        // exactly one.
        int listeners = Eventon<MoneyData>.Count;
        label.SceneObject.SetActive(false);
        Assert.Equal(listeners - 1, Eventon<MoneyData>.Count);

        change(Wallet);
        // The old text proves that a hidden counter missed the change, so the later refresh can
        // only come from enabling.
        Assert.Equal(first, label.Text);
        label.SceneObject.SetActive(true);

        Assert.Equal(after, label.Text);
        // Back to the same number, not one more: enabling subscribes once and disabling had
        // removed the earlier subscription.
        Assert.Equal(listeners, Eventon<MoneyData>.Count);
    }

    [Fact]
    public void Without_a_wallet_a_counter_keeps_its_text()
    {
        // The wallet must go before the counter is made, because the counter looks for its balance
        // as soon as it is enabled.
        _world.Scene.Destroy(Wallet.SceneObject);
        var label = Counter<TxtCoin>();
        Assert.Equal("", label.Text);
    }

    private UISlider Slider(out Image fill)
    {
        var o = _world.Scene.CreateObject("Slider");
        fill = _world.Scene.CreateObject("Fill", o).AddComponent<Image>();
        var slider = o.AddComponent<UISlider>();
        slider.FillImage = fill;
        return slider;
    }

    [Fact]
    public void The_bar_rises_toward_its_value_at_its_speed()
    {
        var slider = Slider(out var fill);
        slider.Speed = 30f;
        slider.SetValue(0f, 60f, null);
        slider.SetCurrentValue(15f);

        // 30 units a second for 0.25 s gives 7.5, and 7.5 of 60 fills 0.125 of the image.
        _world.StepSeconds(0.25f);
        Assert.Equal(7.5f, slider.startValue, 2);
        Assert.Equal(0.125f, fill.FillAmount, 3);
        _world.StepSeconds(1f);
        // At full speed 1.25 s would reach 37.5, so the bar must stop at its target; the extra
        // half unit allows for a last step that goes slightly past 15.
        Assert.InRange(slider.startValue, 15f, 15.5f);
    }

    [Fact]
    public void A_bar_with_no_maximum_never_moves()
    {
        var slider = Slider(out var fill);
        int full = 0;
        // With a maximum of 0 a fill ratio would divide by zero. The bar must stay put, and 0 of 0
        // must not count as full.
        slider.SetValue(0f, 0f, () => full++);
        slider.SetCurrentValue(10f);
        _world.StepSeconds(1f);
        Assert.Equal((0f, 0f, 0), (slider.startValue, fill.FillAmount, full));
    }

    [Fact]
    public void A_full_bar_calls_back_every_frame_until_reset_and_not_again_before_a_new_maximum()
    {
        var slider = Slider(out _);
        slider.Speed = 100f;
        int full = 0;
        slider.SetValue(0f, 10f, () => full++);
        slider.SetCurrentValue(10f);
        // At 100 units a second the bar is full after about 0.1 s, and the frames left call back
        // again. The test asks for at least two calls because the exact number depends on the
        // frame length.
        _world.StepSeconds(0.2f);
        Assert.True(full >= 2);

        slider.ResetData();
        int before = full;
        slider.SetCurrentValue(50f);
        _world.StepSeconds(0.5f);
        Assert.Equal(before, full);
        // The callback is still set after `ResetData`, so it is the missing maximum that keeps it
        // silent, not a cleared delegate. A new `SetValue` is needed to arm the bar again.
        Assert.NotNull(slider.callback);
    }

    [Fact]
    public void The_bar_is_held_while_the_game_is_paused()
    {
        var slider = Slider(out _);
        slider.SetValue(0f, 10f, null);
        slider.SetCurrentValue(5f);
        // A time scale of 0 lets frames run while no game time passes, so the bar gains nothing.
        _world.Scene.Time.TimeScale = 0f;
        _world.StepSeconds(1f);
        Assert.Equal(0f, slider.startValue);
    }
}

public sealed class CollectedLabelTests : IDisposable
{
    private readonly EconomyWorld _world = new(new MoneyData { coin = 100, heart = 5, quest = 5 });

    public void Dispose() => _world.Dispose();

    // The game has no effect carrying the label yet, so the case gives the pool one of its own.
    private void Register(ObjectKind kind) =>
        _world.Builder.RegisterPooled(kind, Template.For<TxtCollectedMoney>(kind.ToString(), root =>
        {
            root.AddComponent<RectBox>();
            root.AddComponent<Label>();
            root.AddComponent<Animator>().AddClip(new AnimationClip("animIdle", 1.2f) { Scale = new Track(new Key(0f, 0.6f), new Key(0.2f, 1f)) });
            var fly = root.AddComponent<TxtCollectedMoney>();
            fly.kind = kind;
            // The lifetime equals the clip's length of 1.2 s, and the waits in the test below are
            // chosen around it.
            fly.time = 1.2f;
        }), 0);

    [Theory]
    [InlineData(ObjectKind.FxCollectedCoin, "+40", 1f, 0.9215686f, 0.0156863f)]
    [InlineData(ObjectKind.FxCollectedHeart, "+2", 1f, 0f, 1f)]
    public void A_fly_up_label_shows_the_count_of_its_moment_rises_and_goes_back_to_the_pool(ObjectKind kind, string text, float r, float g, float b)
    {
        var wallet = _world.Wallet;
        wallet.CollectCoin(40);
        wallet.heartCollected = 2;
        var anchor = _world.Scene.CreateObject("Anchor");
        anchor.Transform.Position = new System.Numerics.Vector2(100, 200);

        Register(kind);
        ObjectsManager.Instance!.Use(kind, anchor.Transform, isLook: false, isParent: false);
        var fly = _world.Scene.FindObjectOfType<TxtCollectedMoney>()!;
        var label = fly.ThisTxt!;
        // Changed after the label was taken from the pool: it must keep the 40 and 2 it read when
        // it was used, not follow the wallet.
        wallet.CollectCoin(500);
        wallet.heartCollected = 9;
        _world.StepSeconds(0.5f);

        Assert.Equal(text, label.Text);
        Assert.Equal(new Rgba(r, g, b, 1f), label.Color);
        Assert.Equal("animIdle", fly.ThisAnimator!.CurrentState);
        // The anchor stands at 200, so the label has risen by 20 to 30 units in half a second.
        Assert.InRange(fly.Transform.Position.Y, 220f, 230f);

        // 1.5 s in total, past the lifetime of 1.2 s. The label then leaves nothing for its next
        // use: no number, and a colour that is fully transparent.
        _world.StepSeconds(1f);
        Assert.False(fly.SceneObject.ActiveSelf);
        Assert.Equal(("+", 0f), (label.Text, label.Color.A));
    }
}
