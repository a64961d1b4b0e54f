/*
 * Spends hearts before opening the main menu, then checks that the countdown label beside them is
 * active only when some were spent.
 */
namespace Upshot.Game.Tests.Screens;

public sealed class MainMenuHeartsTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_main_menu_shows_the_time_to_the_next_heart_beside_the_hearts_while_they_are_not_full(int paid, bool shown)
    {
        using var world = new PlayWorld();
        if (paid > 0) world.Wallet.PayHeart(paid);
        UIMain.Show();
        world.StepSeconds(1.5f);

        // Inactive objects are searched too, because with nothing paid the label is hidden.
        var countdown = UIMain.Instance!.SceneObject.Find("Wallet")!.GetComponentInChildren<LblHeartRegen>(includeInactive: true)!;
        Assert.Equal(shown, countdown.SceneObject.ActiveInHierarchy);
        if (shown) Assert.Matches(@"^\d\d : \d\d : \d\d$", countdown.txtTime!.Text);
    }
}
