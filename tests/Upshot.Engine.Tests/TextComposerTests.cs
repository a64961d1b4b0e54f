/*
 * Checks text building in a fixed character buffer and the labels that take such text. The
 * composer cases run on stack buffers of a chosen size and read the result from Text. The label
 * cases cover SetText and SetNumber, including when a label keeps its string and when it
 * allocates.
 */
namespace Upshot.Engine.Tests;

/// <summary>Texts of literals and numbers written into a caller's buffer, string-table placeholders filled.</summary>
public sealed class TextComposerTests
{
    [Theory]
    [InlineData("Level {0}   {1} / {2}", "Level 3   120 / 500")]
    [InlineData("第{0}关   {1} / {2}", "第3关   120 / 500")]
    [InlineData("{2}{1}{0}", "5001203")]
    [InlineData("{{0}} {0}", "{0} 3")]
    [InlineData("{3} {x} { 0}", "{3} {x} { 0}")]
    [InlineData("Lv.{0}", "Lv.3")]
    [InlineData("", "")]
    public void Placeholders_take_the_numbers_and_everything_else_stays(string format, string expected)
    {
        // The numbers 3, 120 and 500 stand for {0}, {1} and {2}, so "{2}{1}{0}" gives 500, 120, 3
        // run together. Doubled braces become single ones, and a placeholder without a matching
        // number, such as {3} or { 0}, is copied as it is.
        var text = new TextComposer(stackalloc char[64]).AppendFormat(format, 3, 120, 500).Text;
        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void A_text_longer_than_the_buffer_is_cut_and_numbers_that_do_not_fit_are_left_out()
    {
        Assert.Equal("Endle", new TextComposer(stackalloc char[5]).Append("Endless").Append(42).Text.ToString());
        // One character is still free after "ab", but 1234 needs four. The number is dropped
        // whole, since a cut "1" would read as a different value.
        Assert.Equal("ab", new TextComposer(stackalloc char[3]).Append("ab").Append(1234).Text.ToString());
        Assert.Equal("-7/0", new TextComposer(stackalloc char[8]).Append(-7).Append("/").Append(0).Text.ToString());
    }

    [Fact]
    public void A_label_given_the_same_characters_keeps_its_text_and_a_new_one_reads_back()
    {
        var label = TestScene.Host().Scene.CreateObject("l").AddComponent<Label>();
        label.Text = "Lv.3";
        string before = label.Text;
        label.SetText(new TextComposer(stackalloc char[8]).Append("Lv.").Append(3).Text);
        // Compares references: equal characters must leave the existing string in place.
        Assert.Same(before, label.Text);
        label.SetText("Lv.4");
        Assert.Equal("Lv.4", label.Text);
        label.Text = "x";
        Assert.Equal("x", label.Text);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(2048, "2048")]
    [InlineData(-35, "-35")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_written_into_a_label_reads_back_in_the_invariant_culture(int value, string text)
    {
        var label = TestScene.Host().Scene.CreateObject("l").AddComponent<Label>();
        label.SetNumber(value);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void A_counter_reaching_values_it_never_showed_allocates_nothing_until_its_text_is_read()
    {
        var label = TestScene.Host().Scene.CreateObject("l").AddComponent<Label>();
        // A first number is set before measuring, so that one-time allocations stay out of the
        // count.
        label.SetNumber(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int coins = 2048; coins < 2148; coins++) label.SetNumber(coins);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Text is read after the measurement because this is where a string may be made. The
        // loop's last value is 2147.
        Assert.Equal("2147", label.Text);
    }
}
