/*
 * Stores a wallet, builds the scene straight at level 0 and reads both badge labels after a single
 * step.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Powers;

/// <summary>The skill buttons' badges when a game starts straight away, before any click.</summary>
public sealed class SkillBadgeTests : IDisposable
{
    /// <summary>
    /// Not built here, because the wallet has to be stored before SceneBuilder runs.
    /// </summary>
    private readonly GameFixture _game = new(build: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The two numbers differ in each row, so swapped badges would fail.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 7)]
    public void A_direct_start_shows_the_wallet_s_skills_from_the_first_frame(int magic, int pushup)
    {
        XmlPrefs.Set("MoneysManager", new MoneyData { coin = 100, heart = 5, quest = 5, magicSkill = magic, pushupSkill = pushup });
        SceneBuilder.Build(_game.Scene, new GameOptions { StartLevel = 0 });

        _game.Step();

        Assert.Equal((magic.ToString(), pushup.ToString()), (Badge("Btn Magic"), Badge("Btn Pushup")));
    }

    private string Badge(string button) => _game.Scene.FindObject(button)!.Find("Img Count")!.Find("Txt Count")!.GetComponent<Label>()!.Text;
}
