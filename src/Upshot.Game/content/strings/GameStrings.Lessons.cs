namespace Upshot.Game.Content;

internal static partial class GameStrings
{
    // The lessons of the first game and of each new thing met later.
    private static readonly (string, string, string)[] Lessons =
    {
        ("lesson.ready.title", "Welcome to Upshot!", "欢迎来到 Upshot！"),
        ("lesson.ready.text", "Shoot numbered blocks up into the board.\nEqual neighbours merge and double.", "把数字方块向上射进棋盘，\n相邻的相同数字会合并翻倍。"),
        ("lesson.ready.button", "Let's play", "开始吧"),
        ("lesson.quest.title", "The level's quest", "本关任务"),
        ("lesson.quest.text", "Free the quest blocks on the board\nto complete the level's quest.", "解救棋盘上的任务方块，\n完成本关的任务。"),
        ("lesson.score.title", "Reach the target", "达到目标"),
        ("lesson.score.text", "Every merge scores its new value.\nReach the target score to win.", "每次合并得到新数字的分数，\n达到目标分数就能过关。"),
        ("lesson.shoot.title", "Tap anywhere to shoot!", "点击任意位置射击！"),
        ("lesson.shoot.text", "The ready block flies up into the board.", "准备好的方块会飞进棋盘。"),
        ("lesson.next", "Next", "下一步"),
        ("lesson.gotit", "Got it", "知道了"),
        ("lesson.merge.title", "Nice merge!", "合并成功！"),
        ("lesson.merge.text", "Same numbers join and double.\nKeep the chain going for big scores!", "相同的数字合在一起并翻倍，\n连锁合并能拿高分！"),
        ("lesson.magic.title", "Magic shot", "魔法射击"),
        ("lesson.magic.text", "Your next block is magic:\nit doubles every block it touches.", "下一个方块带有魔法：\n碰到的每个方块都会翻倍。"),
        ("lesson.pushup.title", "Push-up", "推升"),
        ("lesson.pushup.text", "The whole board jumps up,\naway from the cannons.", "整个棋盘向上跳起，\n远离炮台。"),
        ("lesson.coin.title", "Coin block", "金币方块"),
        ("lesson.coin.text", "Long chains make coin blocks.\nMerge one to collect its coins.", "长连锁会产生金币方块，\n合并它就能收集金币。"),
        ("lesson.heart.title", "Heart block", "爱心方块"),
        ("lesson.heart.text", "Merge it to win\nthe hearts it shows.", "合并它，\n赢得上面显示的爱心。"),
        ("lesson.quest.block.title", "Quest block", "任务方块"),
        ("lesson.quest.block.text", "Merge it to collect\na quest item.", "合并它，\n收集一个任务物品。"),
        ("lesson.freeze.title", "Ice block", "冰冻方块"),
        ("lesson.freeze.text", "Merge it to freeze\nthe board for a while.", "合并它，\n让棋盘冻结一会儿。"),
        ("lesson.fast.title", "Fast block", "加速方块"),
        ("lesson.fast.text", "Merging it makes the board\ndrop faster. Careful!", "合并它会让棋盘\n下降得更快，小心！"),
        ("lesson.blocker.title", "Blocker", "障碍方块"),
        ("lesson.blocker.text", "A blocker never merges.\nMerge next to it to set it free.", "障碍方块不会合并，\n在它旁边合并就能解除它。"),
        ("lesson.bomb.title", "Bomb", "炸弹"),
        ("lesson.bomb.text", "Merge it before its count-down\nruns out, or the game is lost!", "在倒计时结束前合并它，\n否则游戏失败！"),
        ("lesson.magic.block.title", "Magic block", "魔法方块"),
        ("lesson.magic.block.text", "It doubles every block\nit touches.", "它会让碰到的\n每个方块翻倍。"),
        ("lesson.mask.title", "Hidden block", "隐藏方块"),
        ("lesson.mask.text", "Its number is hidden\nuntil it merges.", "它的数字被隐藏，\n合并后才会显示。"),
    };
}
