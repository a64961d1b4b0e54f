/*
 * Supplies the interface texts for the daily check-in, its rewards and the lucky spin, in English
 * and Chinese.
 */
namespace Upshot.Game.Content;

internal static partial class GameStrings
{
    /// <summary>
    /// Rows are key, English, Chinese. Both texts must keep the same {0} placeholder and line
    /// break; heart and hearts share one Chinese text because it has no plural form.
    /// </summary>
    private static readonly (string, string, string)[] DailyRewards =
    {
        ("menu.daily", "Daily", "签到"),
        ("menu.spin", "Spin", "转盘"),
        ("checkin.title", "Daily rewards", "每日签到"),
        ("checkin.note", "A new reward every day you come back", "每天回来都有新奖励"),
        ("checkin.day", "DAY {0}", "第{0}天"),
        ("reward.coins", "Coins", "金币"),
        ("reward.heart", "Heart", "爱心"),
        ("reward.hearts", "Hearts", "爱心"),
        ("reward.pushup", "Push-ups", "上推"),
        ("reward.magic", "Magic", "魔法"),
        ("reward.quest", "Quest points", "任务点"),
        ("reward.chest", "Treasure chest", "宝箱"),
        ("spin.title", "Lucky spin", "幸运转盘"),
        ("spin.start", "SPIN", "转动"),
        ("spin.turns", "Play Turn \n", "剩余次数 \n"),
        ("spin.reset", "Reset Minute \n", "重置倒计时 \n"),
        ("spin.more", "More turns", "更多次数"),
    };
}
