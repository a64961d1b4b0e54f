namespace Upshot.Game.Content;

internal static partial class GameStrings
{
    // The cue on the gameplay screen once the score has reached its target with a quest still locked.
    private static readonly (string, string, string)[] QuestDue =
    {
        ("quest.due.title", "Target reached!", "目标分数已达成！"),
        ("quest.due.text", "Free the quest before the gold bar empties", "在金色进度条耗尽前解救任务方块"),
        ("quest.rush.title", "The board keeps falling!", "棋盘不断下落！"),
        ("quest.rush.text", "Merges no longer lift it: free the quest", "合并不再推高棋盘：快解救任务方块"),
    };
}
