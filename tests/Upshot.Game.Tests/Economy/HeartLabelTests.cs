/*
 * Checks the label that counts down to the next heart and the button that grants hearts for a
 * video. `World` stores hearts and countdown before the scene is built; the test then adds the
 * component by hand and steps the scene so that it can start. The countdown cases let game time
 * pass, while the video cases script the native part, whose messages arrive when the scene is
 * stepped.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

public sealed class HeartLabelTests : IDisposable
{
    /// <summary>
    /// One world per test is assumed: a second call to `World` would replace the first, which would
    /// then not be disposed.
    /// </summary>
    private EconomyWorld? _world;

    private EconomyWorld World(int hearts, int h, int m, int s, bool native = true) =>
        _world = new EconomyWorld(new MoneyData { coin = 100, heart = hearts, quest = 5 },
            new RegenData { hourSpan = h, minutesSpan = m, secondSpan = s, localTimeSecond = Moments.Base }, native);

    public void Dispose() => _world?.Dispose();

    private static Label CountdownLabel(EconomyWorld world)
    {
        var o = world.Scene.CreateObject("Lbl Heart Regen");
        var label = o.AddComponent<Label>();
        // The label is assigned after the component is added, so it is there by the first frame
        // but not yet while the component is being added.
        o.AddComponent<LblHeartRegen>().txtTime = label;
        return label;
    }

    [Theory]
    [InlineData(0, 29, 5, "00 : 29 : 05")]
    [InlineData(1, 2, 3, "01 : 02 : 03")]
    [InlineData(0, 10, 59, "00 : 10 : 59")]
    [InlineData(12, 0, 0, "12 : 00 : 00")]
    public void The_countdown_reads_hours_minutes_seconds(int h, int m, int s, string text)
    {
        var world = World(3, h, m, s);
        var label = CountdownLabel(world);
        world.Step();
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void It_follows_every_tick()
    {
        var world = World(3, 0, 29, 5);
        var label = CountdownLabel(world);
        world.StepSeconds(2f);
        Assert.Equal("00 : 29 : 03", label.Text);
    }

    [Fact]
    public void It_shows_zero_between_a_heart_and_the_restart_answer_and_goes_when_hearts_are_full()
    {
        // One second is left and no native part can answer a request for the time. The first
        // second brings heart 4 and leaves the countdown at zero; the next brings heart 5, which
        // hides the label.
        var world = World(3, 0, 0, 1, native: false);
        var label = CountdownLabel(world);
        world.Step();

        world.StepSeconds(1f);
        Assert.Equal((4, "00 : 00 : 00"), (world.Money.heart, label.Text));
        Assert.True(label.SceneObject.ActiveSelf);

        world.StepSeconds(1f);
        Assert.Equal(5, world.Money.heart);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_full_hearts_it_hides_itself_and_stops_listening()
    {
        var world = World(5, 0, 30, 0);
        var label = CountdownLabel(world);
        label.Text = "unchanged";
        world.Step();
        // Drops the hearts to 4, below the maximum, while time goes on. The label must neither
        // reappear nor write, so hiding does not undo itself.
        world.Wallet.PayHeart(1);
        world.StepSeconds(2f);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal("unchanged", label.Text);
    }

    [Fact]
    public void The_heart_video_button_grants_its_hearts_once_per_watched_video()
    {
        var world = World(2, 0, 20, 0);
        // Reports success twice for a single video. Only the first may pay: 2 + 2 = 4, where a
        // double grant would give 6.
        world.Native.On("showRewardVideo", (_, wire) =>
        {
            wire.Send("Ad Controller", "VideoSuccess", "");
            wire.Send("Ad Controller", "VideoSuccess", "");
        });
        var o = world.Scene.CreateObject("Lbl Heart AD");
        var button = o.AddComponent<Button>();
        var caption = world.Scene.CreateObject("Txt", o).AddComponent<Label>();
        var ad = o.AddComponent<LblHeartAD>();
        // The same number feeds the caption "+2" and the grant.
        ad.heardNum = 2;
        ad.txtTime = caption;
        world.Step();
        Assert.Equal("+2", caption.Text);

        button.Click();
        world.Step();

        Assert.Equal(4, world.Money.heart);
        Assert.Equal(["A"], world.Native.Calls.Where(c => c.Method == "showRewardVideo").Select(c => c.Arguments[0]));
    }

    [Fact]
    public void A_failed_heart_video_grants_nothing()
    {
        var world = World(2, 0, 20, 0);
        world.Native.On("showRewardVideo", (_, wire) => wire.Send("Ad Controller", "VideoFail", ""));
        var o = world.Scene.CreateObject("Lbl Heart AD");
        var button = o.AddComponent<Button>();
        o.AddComponent<LblHeartAD>();
        world.Step();

        button.Click();
        world.Step();
        // A late success after the failure must find no grant still waiting, so the hearts stay at
        // 2.
        world.Scene.Native.Send("Ad Controller", "VideoSuccess", "");
        world.Step();

        Assert.Equal(2, world.Money.heart);
    }
}
