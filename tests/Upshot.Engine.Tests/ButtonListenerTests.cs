/*
 * Adds and removes click handlers on a Button and records their calls in a list, which then shows
 * the order and number of runs. The theory drives this from a small text of operations; the other
 * tests cover removal during a click and buttons that must not respond. The fields are new for
 * each test case, so calls do not carry over.
 */
namespace Upshot.Engine.Tests;

/// <summary>Click handlers run in the order added; removal takes the last occurrence.</summary>
public sealed class ButtonListenerTests
{
    private readonly List<string> _calls = new();
    private readonly Button _button = TestScene.Host().Scene.Add<Button>("button");

    private void A() => _calls.Add("A");
    private void B() => _calls.Add("B");

    /// <summary>
    /// Each call makes a new delegate, yet removal still finds the earlier one, because delegates
    /// with the same target and method compare equal.
    /// </summary>
    private Action Handler(string name) => name == "A" ? A : B;

    // operations: +X adds, -X removes, * removes all
    [Theory]
    [InlineData("+A,+B", "A,B")]
    [InlineData("+A,+A", "A,A")]
    [InlineData("+A,+B,+A,-A", "A,B")]
    [InlineData("+A,+B,+A,-B", "A,A")]
    [InlineData("+A,-B", "A")]
    [InlineData("-A,+A", "A")]
    [InlineData("+A,+B,*", "")]
    [InlineData("+A,+B,*,+B", "B")]
    public void Handlers_are_called_in_order_and_removed_by_last_occurrence(string ops, string expected)
    {
        // In "+A,+B,+A,-A" the last A goes and "A,B" remains; taking the first would give "B,A".
        // Removing a handler that was not added changes nothing.
        foreach (var op in ops.Split(','))
        {
            if (op == "*") _button.RemoveAllListeners();
            else if (op[0] == '+') _button.AddListener(Handler(op[1..]));
            else _button.RemoveListener(Handler(op[1..]));
        }
        _button.Click();
        Assert.Equal(expected, string.Join(",", _calls));
        // Each handler left records one call per click, so after a single click the two counts
        // must match.
        Assert.Equal(_calls.Count, _button.ListenerCount);
    }

    /// <summary>
    /// The handler removes itself while the click is still going through the list. B must neither
    /// be skipped in that click nor lost from the next.
    /// </summary>
    [Fact]
    public void A_handler_that_removes_itself_still_runs_this_click()
    {
        void Once()
        {
            _calls.Add("once");
            _button.RemoveListener(Once);
        }
        _button.AddListener(Once);
        _button.AddListener(B);
        _button.Click();
        _button.Click();
        Assert.Equal(["once", "B", "B"], _calls);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_not_shown_does_not_click()
    {
        _button.AddListener(A);
        _button.Interactable = false;
        _button.Click();
        // Interactable is restored first, so the second click is blocked by the inactive object
        // alone.
        _button.Interactable = true;
        _button.SceneObject.SetActive(false);
        _button.Click();
        Assert.Empty(_calls);
    }
}
