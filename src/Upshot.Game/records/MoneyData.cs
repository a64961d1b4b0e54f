namespace Upshot.Game;

/// <summary>The wallet. Also the bus signal that a balance changed.</summary>
public class MoneyData
{
    public int coin;
    public int heart;
    public int quest;
    public int pushupSkill;
    public int magicSkill;
    public int tutorialBought;
}
