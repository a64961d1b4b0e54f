namespace Upshot.CrashProbe;

/// <summary>
/// Wallet records whose fields all follow from one version number, so a torn or
/// mixed record is recognisable.
/// </summary>
public static class ProbeRecord
{
    public const string Key = "MoneysManager";

    public static Upshot.Game.MoneyData Make(int version) => new()
    {
        coin = version,
        heart = version * 7 % 1000,
        quest = -version,
        pushupSkill = version ^ 0x5A5A,
        magicSkill = version % 13,
        tutorialBought = version / 3,
    };

    /// <summary>The record's version, or 0 when it is not one written by <see cref="Make"/>.</summary>
    public static int VersionOf(Upshot.Game.MoneyData r)
    {
        var expected = Make(r.coin);
        bool same = r.coin > 0 && r.heart == expected.heart && r.quest == expected.quest &&
                    r.pushupSkill == expected.pushupSkill && r.magicSkill == expected.magicSkill &&
                    r.tutorialBought == expected.tutorialBought;
        return same ? r.coin : 0;
    }
}
