/*
 * Checks the check-in and spin buttons of the main menu: the screens they open, their reminder
 * dots and their captions. The constructor shows the menu in a fresh world for each test, and the
 * tests then change the clock or the managers and look at the buttons again. After such a change
 * they step 1.1 seconds of frames before reading a dot, to give the open menu time to update it.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Rewards;

public sealed class MenuButtonsTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 1, 15, 9, 0, 0);
    private readonly RewardsWorld w = new(Morning);

    public MenuButtonsTests()
    {
        UIMain.Show();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Needs the menu to be open and the name to exist in it; otherwise the test stops with a null
    /// reference.
    /// </summary>
    private SceneObject Button(string name) => UIMain.Instance!.SceneObject.Find(name)!;

    private bool DotShown(string button) => Button(button).Find("Img Dot")!.ActiveSelf;

    [Theory]
    [InlineData("Btn CheckIn", "UICheckIn")]
    [InlineData("Btn Spin", "UISpin")]
    public void The_daily_and_spin_buttons_open_their_screens_over_the_menu(string button, string screen)
    {
        w.Scene.Input.TapWorld(Button(button).Transform.Position);
        w.Step();
        Assert.Equal(["UIMain", screen], UIsManager.Instance!.dialogList.Where(d => d.Exists()).Select(d => d.GetType().Name));
    }

    [Fact]
    public void The_daily_dot_shows_a_reward_to_take_and_comes_back_with_the_next_day()
    {
        Assert.True(DotShown("Btn CheckIn"));

        w.OpenCalendar();
        w.Slots()[0].OnReward();
        w.CloseCalendar();
        w.StepSeconds(1.1f);
        Assert.False(DotShown("Btn CheckIn"));

        // Midnight passes while the menu is open.
        w.Clock.Set(Morning.AddHours(15));
        // 9:00 plus 15 hours is exactly midnight, the first moment of the next date.
        w.StepSeconds(1.1f);
        Assert.True(DotShown("Btn CheckIn"));
    }

    [Fact]
    public void The_daily_dot_stays_off_once_the_week_is_done()
    {
        // All days are collected and the stamp is three days old, so the date alone would call for
        // a dot; the finished week has to win.
        w.Calendar.data.day = w.Calendar.maxDay;
        w.Calendar.data.checkeds.AddRange(Enumerable.Range(1, w.Calendar.maxDay));
        w.Stamp.Save(Morning);
        w.Clock.Set(Morning.AddDays(3));
        w.StepSeconds(1.1f);
        Assert.False(DotShown("Btn CheckIn"));
    }

    [Fact]
    public void The_spin_dot_shows_while_turns_remain()
    {
        // The loop that follows ends only because each Reward uses up a turn.
        Assert.True(DotShown("Btn Spin"));
        while (w.Wheel.data.turn > 0) w.Wheel.Reward();
        w.StepSeconds(1.1f);
        Assert.False(DotShown("Btn Spin"));
        w.Wheel.Reset();
        w.StepSeconds(1.1f);
        Assert.True(DotShown("Btn Spin"));
    }

    [Fact]
    public void The_captions_follow_the_language()
    {
        w.Scene.Strings.Language = Language.Chinese;
        Assert.Equal(("签到", "转盘"), (Button("Btn CheckIn").Find("Txt Caption")!.GetComponent<Label>()!.Text, Button("Btn Spin").Find("Txt Caption")!.GetComponent<Label>()!.Text));
    }
}
