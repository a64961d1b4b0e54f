/*
 * Tests the out-of-hearts dialog in an EconomyWorld that starts with no hearts and a countdown of
 * 29:05. Each test shows the dialog, steps the world and only then reads UIRegenReport.Instance.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

public sealed class RegenReportTests : IDisposable
{
    private readonly EconomyWorld _world = new(new MoneyData { coin = 100, heart = 0, quest = 5 },
        new RegenData { minutesSpan = 29, secondSpan = 5, localTimeSecond = Moments.Base });

    public void Dispose() => _world.Dispose();

    private static T Find<T>(Dialog dialog, string path) where T : class =>
        dialog.SceneObject.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void The_out_of_hearts_dialog_shows_the_countdown_and_offers_a_heart_for_a_video()
    {
        // The stub replies with VideoSuccess as soon as the video is requested, so one click on
        // the button takes the balance from 0 to 1.
        _world.Native.On("showRewardVideo", (_, wire) => wire.Send("Ad Controller", "VideoSuccess", ""));
        UIRegenReport.Show();
        _world.Step();
        var dialog = UIRegenReport.Instance!;

        Assert.Equal("00 : 29 : 05", Find<Label>(dialog, "Card/Lbl Heart Regen").Text);
        Assert.Equal("+1", Find<Label>(dialog, "Card/Lbl Heart AD/Txt Time").Text);

        Find<Button>(dialog, "Card/Lbl Heart AD").Click();
        _world.Step();

        Assert.Equal(1, _world.Money.heart);
        Assert.Equal(["A"], _world.Native.Calls.Where(c => c.Method == "showRewardVideo").Select(c => c.Arguments[0]));
    }

    [Fact]
    public void Its_close_button_hides_it()
    {
        UIRegenReport.Show();
        _world.Step();
        var dialog = UIRegenReport.Instance!;
        Assert.NotNull(dialog.btnClose);

        _world.Fixture.Host.Tap(dialog.btnClose!.Transform.Position);

        // The test takes no step of its own after the tap, so Instance must be null by the time
        // Tap returns.
        Assert.Null(UIRegenReport.Instance);
    }
}
