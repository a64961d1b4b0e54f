/*
 * Checks how a string table picks its first language from a locale, serves texts and guards its
 * keys. The locale and key cases use the table alone. The label case goes through a scene, where a
 * LocalizedText component puts the text of its key into the Label on the same object.
 */
namespace Upshot.Engine.Tests;

public sealed class StringTableTests
{
    [Theory]
    [InlineData("zh-CN", Language.Chinese)]
    [InlineData("zh_TW.UTF-8", Language.Chinese)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("fr-FR", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void The_first_language_follows_the_locale(string? locale, Language expected) =>
        Assert.Equal(expected, StringTable.FromLocale(locale));

    [Fact]
    public void A_bound_label_follows_the_language_while_live_and_catches_up_when_enabled()
    {
        var scene = TestScene.Host().Scene;
        scene.Strings.Add("play", "Play", "开始");
        var o = scene.CreateObject("label");
        var label = o.AddComponent<Label>();
        o.AddComponent<LocalizedText>().Key = "play";
        Assert.Equal("Play", label.Text);

        scene.Strings.Language = Language.Chinese;
        Assert.Equal("开始", label.Text);

        // The language changes while the object is inactive, so its label keeps the Chinese text;
        // activation brings it up to date.
        o.SetActive(false);
        scene.Strings.Language = Language.English;
        Assert.Equal("开始", label.Text);
        o.SetActive(true);
        Assert.Equal("Play", label.Text);
    }

    [Fact]
    public void A_missing_key_reads_as_itself_and_is_logged_once()
    {
        var table = new StringTable();
        using var log = Log.Capture();
        Assert.Equal("nope", table["nope"]);
        Assert.Equal("nope", table["nope"]);
        // Both reads fell back to the key, but a single captured line names it: the second miss is
        // silent.
        Assert.Single(log.Lines, l => l.Contains("'nope'"));
    }

    [Fact]
    public void A_key_is_defined_once()
    {
        var table = new StringTable();
        table.Add("a", "A", "甲");
        Assert.Throws<ArgumentException>(() => table.Add("a", "B", "乙"));
    }
}
