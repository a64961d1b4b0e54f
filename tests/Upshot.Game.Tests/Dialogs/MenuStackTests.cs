/*
 * Checks how menus and dialogs share one drawing order and how opening or closing one shows or
 * hides another. The constructor registers two dialogs and two menus, and both menus hide those
 * underneath through RegisterMenu's default. Tests open probes, then read their counters, their
 * active state and their order, or the captured log.
 */
namespace Upshot.Game.Tests.Dialogs;

public sealed class MenuStackTests : IDisposable
{
    private readonly DialogScene _ui = new();

    public MenuStackTests()
    {
        _ui.Register<DialogA>();
        _ui.Register<DialogB>();
        _ui.RegisterMenu<MenuA>();
        _ui.RegisterMenu<MenuB>();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Opening_a_menu_logs_it_and_draws_it_above_the_open_dialogs()
    {
        // The capture has to begin before the menu opens, or its line would be missed.
        using var log = Engine.Log.Capture();
        DialogA.Open();
        MenuA.Open();
        Assert.Equal(2, MenuA.Instance!.Order);
        Assert.Equal(1, MenuA.Instance.Visible);
        Assert.Contains("OpenMenu: MenuA", log.Lines);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_menu_that_hides_those_underneath_brings_them_back_when_it_closes()
    {
        MenuA.Open();
        MenuB.Open();
        var a = MenuA.Instance!;
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(1, a.Invisible);
        Assert.Equal(2, MenuB.Instance!.Order);

        MenuB.Close();
        Assert.Null(MenuB.Instance);
        Assert.True(a.SceneObject.ActiveSelf);
        // Once for its own opening and once for coming back.
        Assert.Equal(2, a.Visible);
    }

    [Fact]
    public void A_dialog_over_a_menu_hides_it_and_closing_the_dialog_shows_it_again()
    {
        MenuA.Open();
        var menu = MenuA.Instance!;
        DialogA.Open();
        Assert.Equal(2, DialogA.Instance!.Order);
        Assert.Equal(1, menu.Invisible);

        DialogA.Close();
        Assert.Equal(2, menu.Visible);
        Assert.True(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_a_menu_open_the_back_key_goes_to_the_dialog_above_it()
    {
        MenuA.Open();
        DialogA.Open();
        _ui.PressBack();
        Assert.Null(DialogA.Instance);
        Assert.NotNull(MenuA.Instance);

        // With no dialog left above it the menu takes the press and closes, even as the last one
        // open, unlike a lone dialog.
        _ui.PressBack();
        Assert.Null(MenuA.Instance);
    }

    [Theory]
    [InlineData(false, "MenuA cannot be closed because menu stack is empty")]
    [InlineData(true, "MenuA cannot be closed because it is not on top of stack")]
    public void Closing_a_menu_that_is_not_on_top_is_only_logged(bool openAnother, string error)
    {
        MenuA.Open();
        var a = MenuA.Instance!;
        // The menu fails to be on top in two ways: covered by another, or missing from a stack
        // emptied by hand while its object lives on.
        if (openAnother) MenuB.Open();
        else _ui.Manager.menuStack.Clear();

        // Capturing starts only now, so the one expected error must come from CloseMenu.
        using var log = Engine.Log.Capture();
        _ui.Manager.CloseMenu(a);

        Assert.Equal([error], log.Errors);
        Assert.False(a.IsDestroyed);
    }
}
