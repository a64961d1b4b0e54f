namespace Upshot.Game.Content;

internal static partial class GameStrings
{
    // The gameplay frame and the cards around a game: ready, pause, win, revive, lose.
    private static readonly (string, string, string)[] Play =
    {
        ("mode.classic", "Classic", "经典模式"),
        ("mode.endless", "Endless", "无尽模式"),
        ("level.number", "Lv.{0}", "Lv.{0}"),
        ("board.next", "NEXT", "下一个"),
        ("board.readout.level", "Level {0}   {1} / {2}", "第{0}关   {1} / {2}"),
        ("board.readout.endless", "Endless   {0}", "无尽模式   {0}"),
        ("ready.title", "Get ready!", "准备好了吗？"),
        ("ready.endless.title", "How far can you go?", "你能走多远？"),
        ("ready.endless.hint", "No target, no quests:\nmerge as high as you can!", "没有目标，没有任务：\n尽情合出最大的数字！"),
        ("ready.target", "Target score", "目标分数"),
        ("ready.collect", "Collect", "收集"),
        ("pause.paused", "Paused", "已暂停"),
        ("pause.resume", "Resume", "继续"),
        ("play.home", "Home", "主页"),
        ("play.coins", "Coins this game", "本局金币"),
        ("win.title", "Victory", "胜利"),
        ("win.next", "Next level", "下一关"),
        ("win.double", "Double it", "奖励翻倍"),
        ("win.balance", "Balance", "余额"),
        ("revive.offer", "Pick up where you left off", "从刚才的地方接着玩"),
        ("revive.video.title", "Free revive!", "免费复活！"),
        ("revive.coin.title", "Revive?", "要复活吗？"),
        ("revive.watch", "Watch & revive", "看视频复活"),
        ("revive.coin", "Revive", "复活"),
        ("revive.wallet", "You have", "你有"),
        ("revive.decline", "No thanks", "不用了"),
        ("lose.title", "Game over", "游戏结束"),
        ("lose.retry", "Try again", "再试一次"),
    };
}
