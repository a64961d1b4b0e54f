/*
 * Follows the cycle in which the manager shows the gift button with a falling time, hides it and
 * offers it again. The constructor registers a main menu holding only the button and its label,
 * then shows it; after that the passing frames drive the manager. Gift and Label look up the live
 * menu at each read. The value under GiftKey is 1 at the start, and setting it to 0 ends the
 * offers.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Dialogs;

public sealed class GiftCountDownTests : IDisposable
{
    private readonly GameFixture _game = new();

    public GiftCountDownTests()
    {
        // The main menu as the count-down sees it: a gift button with its time label.
        _game.Builder!.RegisterDialog(SceneBuilder.DialogTemplate<UIMain>("UIMain", (root, main) =>
        {
            var gift = _game.Scene.CreateObject("Btn Gift", root);
            main.btnGift = gift.AddComponent<Button>();
            _game.Scene.CreateObject("Txt Time", gift).AddComponent<Label>();
        }));
        UIMain.Show();
    }

    public void Dispose() => _game.Dispose();

    private SceneObject Gift => UIMain.Instance!.btnGift!.SceneObject;
    private string Label => Gift.Find("Txt Time")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_manager_offers_the_gift_again_at_every_start()
    {
        Assert.Equal(1, _game.Prefs.GetInt(UIsManager.GiftKey));
    }

    [Fact]
    public void The_first_label_reads_04_59_one_second_after_the_start_and_05_00_never_shows()
    {
        var seen = new HashSet<string>();
        // Seventy frames last a little over a second, enough for exactly one tick.
        for (int frame = 0; frame < 70; frame++)
        {
            _game.Step();
            seen.Add(Label);
        }
        Assert.DoesNotContain("05:00", seen);
        Assert.Equal(["", "04:59"], seen.Order());
        Assert.True(Gift.ActiveSelf);
    }

    [Fact]
    public void The_gift_is_offered_300_seconds_hidden_1801_and_offered_again()
    {
        // Quarter-second frames keep the long run short and still meet every whole second. The
        // checks fall between ticks: at 61.5 s the last tick was 61, and 300 - 61 = 239 s reads
        // 03:59.
        _game.Host.FrameTime = 0.25f;
        // Ticks come at whole seconds: tick k shows 300 - k until 300, hides from 301 to 2101.
        (double At, bool Shown, string Label)[] checks =
        [
            (1.5, true, "04:59"),
            (61.5, true, "03:59"),
            (300.5, true, "00:00"),
            (301.5, false, "00:00"),
            (1500.5, false, "00:00"),
            (2101.5, false, "00:00"),
            (2102.5, true, "04:59"),
            (2401.5, true, "00:00"),
            (2402.5, false, "00:00"),
        ];
        // The checks share one game and must stay in rising time. Tick 2102 is the first of the
        // second cycle, so tick 2401 is its 300th and reads 00:00.
        foreach (var (at, shown, label) in checks)
        {
            while (_game.Scene.Time.Time < at) _game.Step();
            Assert.True(shown == Gift.ActiveSelf, $"at {at} s the gift should be {(shown ? "shown" : "hidden")}");
            Assert.Equal(label, Label);
        }
    }

    [Fact]
    public void Enabling_the_manager_again_goes_on_with_the_cycle_instead_of_restarting_it()
    {
        var manager = UIsManager.Instance!;
        _game.StepSeconds(10.1f);
        Assert.Equal("04:50", Label);

        manager.Enabled = false;
        _game.StepSeconds(3f);
        manager.Enabled = true;
        // The 3 s spent disabled do not count: one more tick takes 04:50 to 04:49, where a restart
        // would read 04:59.
        _game.StepSeconds(1.05f);

        Assert.Equal("04:49", Label);
        _game.StepSeconds(10f);
        Assert.Equal("04:39", Label);
    }

    [Fact]
    public void Once_the_gift_is_taken_the_button_stays_hidden()
    {
        _game.StepSeconds(10.1f);
        Assert.True(Gift.ActiveSelf);

        _game.Prefs.SetInt(UIsManager.GiftKey, 0);
        _game.StepSeconds(2f);
        Assert.False(Gift.ActiveSelf);
        _game.Host.FrameTime = 0.5f;
        // This is longer than the 2,101 s of a whole cycle, so the moment of the next offer passes
        // with the button still hidden.
        _game.StepSeconds(2400f);
        Assert.False(Gift.ActiveSelf);
    }
}
