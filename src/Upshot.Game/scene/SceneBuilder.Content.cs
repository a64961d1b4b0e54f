using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    partial void BuildContent()
    {
        GameStrings.Fill(_scene.Strings);
        // Before any label is made, so each starts in the player's language.
        _scene.Strings.Language = PlayerSettings.StartLanguage(_options.Locale);
    }
}
