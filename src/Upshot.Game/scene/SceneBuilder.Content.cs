using Upshot.Game.Content;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    partial void BuildContent() => GameStrings.Fill(_scene.Strings);
}
