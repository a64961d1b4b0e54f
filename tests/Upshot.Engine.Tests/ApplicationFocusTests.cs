/*
 * Raises application focus changes on a bare Scene and checks who hears them. Handlers run in the
 * order they subscribed, and a handler that throws is logged without cutting off the ones after
 * it. Setting RethrowErrors turns that logging into an exception for the caller.
 */
namespace Upshot.Engine.Tests;

public sealed class ApplicationFocusTests
{
    [Fact]
    public void Every_handler_hears_each_change_in_order()
    {
        var scene = new Scene();
        var heard = new List<string>();
        scene.ApplicationFocus += f => heard.Add("a" + f);
        scene.ApplicationFocus += f => heard.Add("b" + f);

        scene.RaiseApplicationFocus(false);
        scene.RaiseApplicationFocus(true);

        Assert.Equal(["aFalse", "bFalse", "aTrue", "bTrue"], heard);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        var scene = new Scene();
        bool second = false;
        // The failing handler subscribes first; if it came last, the other would be heard even
        // when a throw stopped the round.
        scene.ApplicationFocus += _ => throw new InvalidOperationException("boom");
        scene.ApplicationFocus += _ => second = true;
        using var log = Log.Capture();

        scene.RaiseApplicationFocus(true);

        Assert.True(second);
        Assert.Contains(log.Errors, l => l.Contains("boom"));
    }

    [Fact]
    public void Tests_see_a_failing_handler_fail()
    {
        var scene = new Scene { RethrowErrors = true };
        scene.ApplicationFocus += _ => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => scene.RaiseApplicationFocus(true));
    }
}
