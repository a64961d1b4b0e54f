/*
 * Holds the shop, unlock and exchange texts, which Fill reads through Groups and adds to the
 * string table.
 */
namespace Upshot.Game.Content;

internal static partial class GameStrings
{
    /// <summary>
    /// Fill takes each row by position as key, English, Chinese, so swapped texts would appear
    /// under the wrong language.
    /// </summary>
    private static readonly (string, string, string)[] Shops =
    {
        ("shop.faces.title", "Faces", "表情"),
        ("shop.themes.title", "Themes", "主题"),
        ("shop.inuse", "In use", "使用中"),
        ("shop.short", "Not enough coins", "金币不足"),
        ("unlock.face.title", "New face!", "新表情！"),
        ("unlock.face.text", "Every block wears it now.", "所有方块都换上了它。"),
        ("unlock.theme.title", "New theme!", "新主题！"),
        ("unlock.theme.text", "Your screens wear it now.", "界面已换上新主题。"),
        ("unlock.ok", "Great!", "太棒了！"),
        ("exchange.short", "Not enough quest points", "任务点不足"),
    };
}
