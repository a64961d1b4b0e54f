/*
 * Checks the string table, the screens' use of it and the choice of language at start-up. The
 * fixture comes without a built scene, because building reads the locale and the saved choice: a
 * test first sets what it needs and then calls Build. After that it reads entries straight from
 * the table, inspects the labels of the dialog templates or switches the language while cards are
 * open.
 */
using System.Text.RegularExpressions;
using Upshot.Engine;

namespace Upshot.Game.Tests.Screens;

public sealed class LanguageTests : IDisposable
{
    private readonly GameFixture _game = new(build: false);

    public void Dispose() => _game.Dispose();

    private StringTable Strings => _game.Scene.Strings;

    private void Build(string? locale = null) => SceneBuilder.Build(_game.Scene, new GameOptions { Locale = locale });

    // The screens' Chinese texts as the game's rules quote them.
    public static TheoryData<string, string> QuotedChinese => new()
    {
        { UIWin.TitleKey, "胜利" },
        { UIPause.ClassicKey, "经典模式" },
        { UIPause.EndlessKey, "无尽模式" },
        { "level.number", "Lv.{0}" },
    };

    [Theory]
    [MemberData(nameof(QuotedChinese))]
    public void The_chinese_entries_are_the_quoted_texts(string key, string chinese)
    {
        Build();
        Assert.Equal(chinese, Strings.Get(key, Language.Chinese));
    }

    // Names and number formats read the same in both languages; every other entry is translated.
    private static readonly string[] SameInBoth = ["app.name", "level.number"];

    [Fact]
    public void Every_entry_has_an_english_text_and_a_chinese_one()
    {
        Build();
        var cjk = new Regex(@"\p{IsCJKUnifiedIdeographs}");
        // An empty table would pass the loop without a single check, so it is ruled out first.
        Assert.NotEmpty(Strings.Keys);
        foreach (var key in Strings.Keys)
        {
            string en = Strings.Get(key, Language.English), zh = Strings.Get(key, Language.Chinese);
            Assert.False(string.IsNullOrWhiteSpace(en), key);
            Assert.False(cjk.IsMatch(en), $"{key}: English text '{en}' holds Chinese");
            if (!SameInBoth.Contains(key)) Assert.True(cjk.IsMatch(zh), $"{key}: Chinese text '{zh}' is not Chinese");
        }
    }

    [Fact]
    public void Every_text_on_every_screen_comes_from_the_table()
    {
        Build();
        var labels = new List<Label>();
        foreach (var template in UIsManager.Instance!.dialogs)
        {
            var screen = _game.Scene.Instantiate(template!);
            // Instances are made straight from the templates, so the screens are covered without
            // being opened, and labels that are still inactive count too.
            screen.GetComponentsInChildren(labels, includeInactive: true);
        }
        _game.Scene.FindObject("Board View")!.GetComponentsInChildren(labels, includeInactive: true);
        Assert.NotEmpty(labels);
        // Numbers, signs and times are written by the screens; words are bound to a key or made from an entry's format.
        var words = new Regex(@"\p{L}{2,}");
        // Turns each text into a pattern: "Lv.{0}" is escaped to "Lv\.\{0}", then the placeholder
        // becomes ".*", so "Lv.12" matches. Regex.Escape leaves the closing brace alone, which is
        // why the search pattern has it without a backslash.
        var formats = Strings.Keys.SelectMany(k => new[] { Strings.Get(k, Language.English), Strings.Get(k, Language.Chinese) })
            .Select(f => new Regex("^" + Regex.Replace(Regex.Escape(f), @"\\\{\d+}", ".*") + "$")).ToList();
        foreach (var label in labels)
        {
            var bound = label.GetComponent<LocalizedText>();
            if (bound is not null)
            {
                Assert.True(bound.Key.Length == 0 || Strings.Contains(bound.Key), $"{label.SceneObject.Name}: unknown key '{bound.Key}'");
                continue;
            }
            // Text without two letters in a row, such as "x5", needs no entry in the table.
            Assert.True(!words.IsMatch(label.Text) || formats.Any(f => f.IsMatch(label.Text)),
                $"{label.SceneObject.Name} shows '{label.Text}', which is not from the string table");
        }
    }

    [Fact]
    public void Switching_the_language_updates_every_open_card()
    {
        Build();
        Singleton<GameManager>.Instance!.SetGameMode(GameMode.Classic);
        UIGameplay.Show();
        UIPause.Show();
        UISettings.Show();
        _game.Step();
        var bound = new List<LocalizedText>();
        // The bound texts are collected before the switch, so the checks below look at the same
        // objects and prove that they change in place, without a card being reopened.
        foreach (var dialog in UIsManager.Instance!.dialogList) dialog.SceneObject.GetComponentsInChildren(bound);
        Assert.Contains(bound, b => b.Key == UIPause.ClassicKey);

        PlayerSettings.SetLanguage(_game.Scene, Language.Chinese);

        Assert.All(bound, b => Assert.Equal(Strings.Get(b.Key, Language.Chinese), b.GetComponent<Label>()!.Text));
        Assert.Equal("经典模式", UIPause.Instance!.txtGameMode!.Text);
        Assert.Equal("zh", _game.Prefs.GetString(PlayerSettings.LanguageKey));
    }

    public static TheoryData<string?, Language> Locales => new()
    {
        { "zh_CN.UTF-8", Language.Chinese },
        { "zh-TW", Language.Chinese },
        { "ZH", Language.Chinese },
        { "en_GB.UTF-8", Language.English },
        { "de-DE", Language.English },
        { "", Language.English },
        { null, Language.English },
    };

    /// <summary>
    /// In these cases a leading "zh" decides, in upper or lower case and with whatever region or
    /// encoding follows; an empty or missing locale gives English. The choice is saved during the
    /// build, before a player has touched a setting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locales))]
    public void The_first_run_reads_in_the_language_of_the_locale_and_keeps_it(string? locale, Language language)
    {
        Build(locale);
        Assert.Equal(language, Strings.Language);
        Assert.Equal(language == Language.Chinese ? "zh" : "en", _game.Prefs.GetString(PlayerSettings.LanguageKey));
    }

    [Theory]
    [InlineData("zh", "en_US.UTF-8", Language.Chinese)]
    [InlineData("en", "zh_CN.UTF-8", Language.English)]
    public void A_chosen_language_outlasts_the_locale(string saved, string locale, Language language)
    {
        // The saved value has to be in place before Build reads it. It disagrees with the locale
        // in both cases, so the result shows which of the two wins.
        _game.Prefs.SetString(PlayerSettings.LanguageKey, saved);
        Build(locale);
        Assert.Equal(language, Strings.Language);
        UIMain.Show();
        Assert.Equal(Strings.Get("main.play", language), UIMain.Instance!.btnPlay!.SceneObject.Find("Txt")!.GetComponent<Label>()!.Text);
    }
}
