/*
 * Checks what pressing a skill button costs, triggers and blocks. Each test sets the wallet's
 * stock with Give, presses through Press, which taps the screen at the button's position, and then
 * reads the stock, the SkillKind events in used and the buttons' delaying time. The constructor
 * marks both lessons as done before any press, since an open lesson would stop time and with it
 * the cool-down.
 */
using Upshot.Game.Tests.Board;

namespace Upshot.Game.Tests.Powers;

/// <summary>The two skill buttons beside the previews, pressed through the real pointer path during play.</summary>
public sealed class SkillButtonTests : IDisposable
{
    private readonly BoardScene s = new();
    private readonly List<SkillKind> used;
    /// <summary>
    /// Counts shots, because a tap on a button must not also fire a block onto the board.
    /// </summary>
    private readonly Func<int> shots;

    public SkillButtonTests()
    {
        s.PlayOnEmptyBoard();
        s.Ceiling(3);
        // A player who has had both skill lessons (their first use opens a lesson that stops time).
        s.Game.GetBasicTutorial().isMagic = s.Game.GetBasicTutorial().isPushup = true;
        used = s.Record<SkillKind>();
        shots = s.CountShots();
    }

    public void Dispose() => s.Dispose();

    private static MoneysManager Wallet => PowerProbes.Wallet;
    private static MoneyData Money => Wallet.GetMoneyData();

    private BtnSkill Button(SkillKind kind) => s.Scene.FindObject(kind == SkillKind.Magic ? "Btn Magic" : "Btn Pushup")!.GetComponent<BtnSkill>()!;

    private void Press(SkillKind kind) => s.Host.Tap(Button(kind).Transform.Position);

    private static int Stock(SkillKind kind) => kind == SkillKind.Magic ? Money.magicSkill : Money.pushupSkill;

    /// <summary>
    /// Sets the stock to exact numbers whatever the wallet held: it first pays out all that is
    /// there, then adds the new amounts. Give(2, 2) leaves 2 and 2 even when a saved wallet started
    /// with more.
    /// </summary>
    private static void Give(int magic, int pushup)
    {
        Wallet.PayMagic(Money.magicSkill);
        Wallet.PayPushup(Money.pushupSkill);
        Wallet.IncomeMagic(magic);
        Wallet.IncomePushup(pushup);
    }

    [Theory]
    [InlineData(SkillKind.Magic)]
    [InlineData(SkillKind.Pushup)]
    public void With_no_skill_left_a_press_does_nothing_and_shoots_nothing(SkillKind kind)
    {
        Give(0, 0);
        var sounds = s.SoundsFromNow();
        // Recording starts after Give, so an empty list speaks for the press alone.
        var money = s.Record<MoneyData>();

        Press(kind);
        s.Step();

        Assert.Equal(0, Stock(kind));
        Assert.Empty(money);
        Assert.Empty(sounds());
        Assert.Empty(used);
        Assert.Equal(0f, Button(SkillKind.Magic).delaying);
        Assert.Equal(0f, Button(SkillKind.Pushup).delaying);
        Assert.Equal(0, shots());
    }

    [Theory]
    [InlineData(SkillKind.Magic, "sfxBlast")]
    [InlineData(SkillKind.Pushup, "sfxPush")]
    public void A_press_spends_one_skill_announces_it_and_cools_both_buttons_down(SkillKind kind, string clip)
    {
        Give(2, 2);
        var sounds = s.SoundsFromNow();

        Press(kind);

        Assert.Equal(1, Stock(kind));
        Assert.Equal(2, Stock(kind == SkillKind.Magic ? SkillKind.Pushup : SkillKind.Magic));
        Assert.Equal(new[] { kind }, used);
        Assert.Contains(clip, sounds());
        Assert.Equal("1", Button(kind).txtValue!.Text);
        Assert.Equal(0, shots());
        // One press holds back both buttons, not only the one used. The range below 2 leaves room
        // for frames that pass during the tap.
        foreach (var button in new[] { Button(SkillKind.Magic), Button(SkillKind.Pushup) })
            Assert.InRange(button.delaying, 1.9f, 2f);
        // Magic must reach the model without a push effect; the push-up must set the board pushing
        // and show one effect at the panel.
        if (kind == SkillKind.Magic)
        {
            Assert.True(s.Model.IsMagic());
            Assert.Empty(s.Out(ObjectKind.FxPush));
        }
        else
        {
            Assert.True(s.Board.isPushing);
            var push = Assert.Single(s.Out(ObjectKind.FxPush));
            Assert.Equal(s.Panel.Transform.Position, push.Transform.Position);
        }
        // Both lessons are behind this player, so no lesson opens.
        Assert.Null(UITutorial.Instance);
    }

    [Fact]
    public void After_a_push_up_both_buttons_refuse_presses_for_two_seconds_of_game_time_shown_as_a_shrinking_radial()
    {
        Give(3, 3);
        Press(SkillKind.Pushup);

        // Halfway through the two seconds the radial is about half full. Presses at about 1.0 and
        // 1.8 seconds are refused and leave 3 and 2 in stock; the one at about 2.1 seconds is
        // accepted and leaves 2 and 2.
        s.StepSeconds(1f);
        Assert.InRange(Button(SkillKind.Magic).imgCooldown!.FillAmount, 0.45f, 0.55f);
        Press(SkillKind.Magic);
        Press(SkillKind.Pushup);
        s.StepSeconds(0.8f);
        Press(SkillKind.Magic);
        Assert.Equal((3, 2), (Money.magicSkill, Money.pushupSkill));
        Assert.Equal(new[] { SkillKind.Pushup }, used);

        s.StepSeconds(0.3f);
        Assert.Equal(0f, Button(SkillKind.Magic).imgCooldown!.FillAmount);
        Press(SkillKind.Magic);
        Assert.Equal((2, 2), (Money.magicSkill, Money.pushupSkill));
        Assert.Equal(new[] { SkillKind.Pushup, SkillKind.Magic }, used);
    }

    [Fact]
    public void The_cool_down_stands_still_while_the_game_is_paused()
    {
        Give(3, 3);
        Press(SkillKind.Pushup);
        s.Game.SetTime(0f);

        // Five seconds would outlast the cool-down if it ran on real time. With time stopped it
        // stays near 2, the press is refused, and only the 2.1 seconds after resuming free the
        // button.
        s.StepSeconds(5f);
        Press(SkillKind.Pushup);

        Assert.Equal(2, Money.pushupSkill);
        Assert.InRange(Button(SkillKind.Pushup).delaying, 1.9f, 2f);

        s.Game.SetTime(1f);
        s.StepSeconds(2.1f);
        Press(SkillKind.Pushup);
        Assert.Equal(1, Money.pushupSkill);
    }

    [Theory]
    [InlineData(GameState.Win, SkillKind.Magic)]
    [InlineData(GameState.Lose, SkillKind.Pushup)]
    [InlineData(GameState.Over, SkillKind.Magic)]
    [InlineData(GameState.Revive, SkillKind.Pushup)]
    [InlineData(GameState.Next, SkillKind.Magic)]
    public void Presses_outside_play_do_nothing(GameState state, SkillKind kind)
    {
        Give(2, 2);
        // The stock is filled before the state changes, so a refused press is due to the state and
        // not to an empty wallet.
        s.Trigger(state);

        Press(kind);

        Assert.Equal(2, Stock(kind));
        Assert.Empty(used);
        Assert.Equal(0f, Button(kind).delaying);
    }

    [Fact]
    public void A_button_enabled_several_times_still_spends_one_skill_per_press()
    {
        Give(5, 5);
        var button = Button(SkillKind.Magic).SceneObject;
        // Switching the button off and on must not stack up click handling: with leftovers from
        // three rounds, one press would take more than one from the stock of 5.
        for (int i = 0; i < 3; i++)
        {
            button.SetActive(false);
            button.SetActive(true);
        }

        Press(SkillKind.Magic);

        Assert.Equal(4, Money.magicSkill);
        Assert.Equal(new[] { SkillKind.Magic }, used);
    }

    [Fact]
    public void The_counts_follow_the_wallet_and_a_new_opening_shows_an_empty_overlay()
    {
        Give(7, 4);
        Assert.Equal(("7", "4"), (Button(SkillKind.Magic).txtValue!.Text, Button(SkillKind.Pushup).txtValue!.Text));

        // This press cools both buttons down, so the push-up overlay has something to clear when
        // its button is switched off and on again.
        Press(SkillKind.Magic);
        var pushup = Button(SkillKind.Pushup);
        pushup.SceneObject.SetActive(false);
        pushup.SceneObject.SetActive(true);

        Assert.Equal("6", Button(SkillKind.Magic).txtValue!.Text);
        Assert.Equal(0f, pushup.imgCooldown!.FillAmount);
    }
}
