using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// Every text a player reads, in English and Simplified Chinese. Each screen group keeps its
/// entries in its own file of this class; <see cref="Fill"/> lists the groups.
/// </summary>
internal static partial class GameStrings
{
    public static void Fill(StringTable table)
    {
        foreach (var group in Groups)
            foreach (var (key, english, chinese) in group)
                table.Add(key, english, chinese);
    }

    private static IEnumerable<(string Key, string English, string Chinese)[]> Groups => new[]
    {
        Common,
        Menus,
        Play,
        Lessons,
        Shops,
        Ads,
        DailyRewards,
        QuestDue,
    };

    private static readonly (string, string, string)[] Common =
    {
        ("common.close", "Close", "关闭"),
    };
}
