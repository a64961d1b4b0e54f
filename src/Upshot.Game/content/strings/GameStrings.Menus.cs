namespace Upshot.Game.Content;

internal static partial class GameStrings
{
    // The intro, the offline card, the main menu and the cards it opens.
    private static readonly (string, string, string)[] Menus =
    {
        ("app.name", "Upshot", "Upshot"),
        ("app.tagline", "Shoot · Merge · Double up", "射击 · 合并 · 翻倍"),
        ("intro.loading", "Loading… {0}%", "加载中… {0}%"),
        ("error.title", "No connection", "没有网络连接"),
        ("error.message", "Upshot checks the time online\nbefore a game can start.\n\nConnect to the internet,\nthen start Upshot again.",
            "Upshot 需要先在线校对时间\n才能开始游戏。\n\n请连接网络，\n然后重新启动 Upshot。"),
        ("main.play", "Play", "开始"),
        ("main.endless", "Endless", "无尽模式"),
        ("main.faces", "Faces", "表情"),
        ("main.themes", "Themes", "主题"),
        ("main.rate", "Rate us", "评价"),
        ("main.settings", "Settings", "设置"),
        ("settings.music", "Music", "音乐"),
        ("settings.effects", "Effects", "音效"),
        ("settings.language", "Language", "语言"),
        ("settings.language.current", "English", "中文"),
        ("settings.fullscreen", "Full screen", "全屏"),
        ("settings.motion", "Reduced motion", "减少动效"),
        ("settings.howto", "How to play", "玩法说明"),
        ("settings.quit", "Quit", "退出游戏"),
        ("howto.rules",
            "Tap to shoot the ready block\nup into the board.\n\nEqual neighbours merge\nand the block doubles.\n\nReach the target score before\nthe board reaches the cannons.",
            "点击屏幕，把准备好的方块\n向上射进棋盘。\n\n相邻的相同数字会合并，\n方块的数字翻倍。\n\n在棋盘压到炮台之前\n达到目标分数。"),
        ("regen.title", "Out of hearts", "爱心用完了"),
        ("regen.next", "Next heart in", "下一颗爱心"),
        ("regen.note", "Watch a short video for a heart now", "看一段短视频，马上得到一颗爱心"),
        ("rate.title", "Rate Upshot", "给 Upshot 评分"),
        ("rate.text", "No browser could be opened.\nVisit this page to rate the game:", "无法打开浏览器。\n请访问这个页面为游戏评分："),
        ("rate.copy", "Copy", "复制"),
        ("rate.copied", "Copied!", "已复制！"),
    };
}
