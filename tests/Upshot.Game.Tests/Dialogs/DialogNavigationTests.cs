/*
 * Opens and closes dialogs in the real scene and checks their drawing order, the manager's list,
 * the back key and the life of an instance. The constructor registers templates for three probe
 * dialogs; DialogWithoutTemplate gets none, which the missing-template test relies on. Open and
 * Close are static and work through the manager, whose dialogList keeps the order of first
 * opening, while Order reads the canvas sorting order, so the two can disagree after a reopening.
 * The last tests turn to the scene's own templates and the settings card.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Dialogs;

public sealed class DialogNavigationTests : IDisposable
{
    private readonly DialogScene _ui = new();

    public DialogNavigationTests()
    {
        _ui.Register<DialogA>();
        _ui.Register<DialogB>();
        _ui.Register<DialogC>();
    }

    public void Dispose() => _ui.Dispose();

    private UIsManager Manager => _ui.Manager;

    private void OpenABC()
    {
        DialogA.Open();
        DialogB.Open();
        DialogC.Open();
    }

    [Fact]
    public void Dialogs_stack_in_drawing_order_and_the_one_below_hears_when_it_is_on_top_again()
    {
        OpenABC();
        Assert.Equal([1, 2, 3], [DialogA.Instance!.Order, DialogB.Instance!.Order, DialogC.Instance!.Order]);
        var a = DialogA.Instance;
        var b = DialogB.Instance;
        // The counts are taken once all three are open, so only calls caused by closing show up in
        // the comparisons.
        int aSeen = a.Visible, bSeen = b.Visible;

        DialogC.Close();
        Assert.Null(DialogC.Instance);
        Assert.Equal(bSeen + 1, b.Visible);
        Assert.Equal(aSeen, a.Visible);

        DialogB.Close();
        // A is now the only dialog left and is not told so: its count stays put, unlike B's when C
        // closed.
        Assert.Equal(aSeen, a.Visible);
        Assert.Equal([a], Manager.dialogList);
    }

    [Fact]
    public void Reopening_a_listed_dialog_raises_it_but_the_back_key_still_takes_the_last_listed()
    {
        OpenABC();
        // B gets order 4, one above C's 3, but keeps its second place in the list.
        DialogB.Open();
        Assert.Equal(4, DialogB.Instance!.Order);
        Assert.Equal([DialogA.Instance, DialogB.Instance, DialogC.Instance], Manager.dialogList.Cast<Dialog>());

        // The key goes by the list and not by what is drawn on top, so C closes although B covers
        // it.
        _ui.PressBack();
        Assert.Null(DialogC.Instance);
        Assert.NotNull(DialogB.Instance);
        Assert.Equal(2, Manager.dialogList.Count);
    }

    /// <summary>
    /// Each row gives the dialogs open, whether they are cancelable and how many are left after one
    /// press. One press closes at most one dialog, so 3 become 2, and a single dialog stays even
    /// when it is cancelable.
    /// </summary>
    public static TheoryData<int, bool, int> BackKeyCases => new()
    {
        { 1, true, 1 },
        { 1, false, 1 },
        { 2, true, 1 },
        { 2, false, 2 },
        { 3, true, 2 },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key_closes_the_top_dialog_above_the_first_if_it_is_cancelable(int open, bool cancelable, int left)
    {
        DialogA.Open();
        if (open >= 2) DialogB.Open();
        if (open >= 3) DialogC.Open();
        foreach (var d in Manager.dialogList) d.Cancelable = cancelable;

        _ui.PressBack();

        Assert.Equal(left, Manager.dialogList.Count);
        Assert.NotNull(DialogA.Instance);
        // The first dialog is not even asked: its OnBackPressed is not called in any of the cases.
        Assert.Equal(0, DialogA.Instance!.Backs);
    }

    [Fact]
    public void The_back_key_does_nothing_while_it_is_not_released()
    {
        DialogA.Open();
        DialogB.Open();
        // The key goes down and is held for three frames; without the release nothing may close.
        _ui.Game.Scene.Input.BackDown();
        _ui.Game.Step(3);
        Assert.Equal(2, Manager.dialogList.Count);
    }

    [Fact]
    public void Closing_a_dialog_that_has_no_instance_does_nothing()
    {
        DialogA.Open();
        int seen = DialogA.Instance!.Visible;
        DialogB.Close();
        Assert.Null(DialogB.Instance);
        Assert.Equal([DialogA.Instance!], Manager.dialogList);
        // A close that does nothing must not tell the dialog on top that it became visible again.
        Assert.Equal(seen, DialogA.Instance!.Visible);
    }

    [Fact]
    public void A_kept_dialog_reopens_with_its_enable_hook_again_above_everything_open()
    {
        DialogA.Open();
        DialogB.Open();
        var b = DialogB.Instance!;
        // With this off, closing only deactivates the object and Instance keeps pointing to it.
        b.DestroyWhenClosed = false;
        Assert.Equal(1, b.Enables);

        DialogB.Close();
        Assert.Same(b, DialogB.Instance);
        Assert.False(b.SceneObject.ActiveSelf);
        DialogC.Open();

        DialogB.Open();
        Assert.Same(b, DialogB.Instance);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(2, b.Enables);
        // The order is given anew at each opening, so B rises above C, which was opened while B
        // was hidden.
        Assert.True(b.Order > DialogC.Instance!.Order);
    }

    [Fact]
    public void A_closed_dialog_is_destroyed_and_opens_again_as_a_fresh_copy()
    {
        DialogA.Open();
        var first = DialogA.Instance!;
        DialogA.Close();
        Assert.Null(DialogA.Instance);
        // Instance is cleared at once by Close, but the object itself is destroyed only by the
        // time the next frame is done.
        _ui.Game.Step();
        Assert.True(first.IsDestroyed);

        DialogA.Open();
        Assert.NotSame(first, DialogA.Instance);
        Assert.Equal(1, DialogA.Instance!.Enables);
        Assert.Equal(1, DialogA.Instance.Order);
    }

    [Fact]
    public void A_missing_template_is_reported_and_nothing_opens()
    {
        DialogA.Open();
        var e = Assert.Throws<InvalidOperationException>(DialogWithoutTemplate.Open);
        Assert.Equal("Prefab not found for type DialogWithoutTemplate", e.Message);
        // The failed opening must leave no trace: no instance, and a list that still holds A
        // alone.
        Assert.Null(DialogWithoutTemplate.Instance);
        Assert.Equal([DialogA.Instance!], Manager.dialogList);
    }

    [Theory]
    [InlineData(1080, 1920, 1080f)]
    [InlineData(720, 1600, 864f)]
    [InlineData(1920, 1080, 3413.3333f)]
    public void Every_screen_is_laid_out_1920_tall_with_the_display_aspect(int width, int height, float expectedWidth)
    {
        // The width follows from 1920 * width / height: 720 by 1600 gives 1920 * 720 / 1600 = 864.
        _ui.Game.Scene.Display.Resize(width, height);
        DialogA.Open();
        var size = DialogA.Instance!.GetComponent<RectBox>()!.Size;
        Assert.Equal(expectedWidth, size.X, 2);
        Assert.Equal(1920f, size.Y);
    }

    [Fact]
    public void Every_dialog_template_of_the_scene_carries_an_overlay_canvas_and_a_rectangle()
    {
        Assert.NotEmpty(Manager.dialogs);
        var scene = _ui.Game.Scene;
        foreach (var template in Manager.dialogs)
        {
            Assert.NotNull(template);
            Assert.True(typeof(Dialog).IsAssignableFrom(template!.RootType), template.Name);
            // The components are checked on a live copy, which is destroyed and stepped away
            // before the next template is tried.
            var root = scene.Instantiate(template, null);
            Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, root.GetComponent<Canvas>()?.RenderMode);
            Assert.NotNull(root.GetComponent<RectBox>());
            scene.Destroy(root);
            _ui.Game.Step();
        }
    }

    [Fact]
    public void The_settings_card_opens_how_to_play_above_it_and_the_back_key_comes_back()
    {
        UISettings.Show();
        _ui.Game.Step();
        var settings = UISettings.Instance!;

        _ui.Game.Host.Tap(settings.SceneObject.Find("Card/Btn How To")!.Transform.Position);
        Assert.NotNull(UIHowTo.Instance);
        // The new card must sort above the settings, or it would open hidden behind them.
        Assert.True(UIHowTo.Instance!.GetComponent<Canvas>()!.SortingOrder > settings.GetComponent<Canvas>()!.SortingOrder);

        _ui.PressBack();
        Assert.Null(UIHowTo.Instance);
        Assert.Same(settings, UISettings.Instance);

        _ui.Game.Step();
        // The card's own button closes even the first dialog in the list, which the back key
        // leaves open.
        _ui.Game.Host.Tap(settings.SceneObject.Find("Card/Btn Close")!.Transform.Position);
        Assert.Null(UISettings.Instance);
        Assert.Empty(Manager.dialogList);
    }
}
