using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The player's settings beside the audio switches, kept in the preference store: the language the
/// game reads in and reduced motion (no camera shake, no flashing border).
/// </summary>
public static class PlayerSettings
{
    public const string LanguageKey = "language";
    public const string ReducedMotionKey = "reducedMotion";

    private const string English = "en", Chinese = "zh";

    /// <summary>
    /// The saved language; at the first run the one of <paramref name="locale"/> (zh* reads Chinese,
    /// anything else English), saved so that it stays the player's until they switch.
    /// </summary>
    public static Language StartLanguage(string? locale)
    {
        switch (Storage.Prefs.GetString(LanguageKey))
        {
            case English: return Language.English;
            case Chinese: return Language.Chinese;
        }
        var language = StringTable.FromLocale(locale);
        Storage.Prefs.SetString(LanguageKey, Code(language));
        return language;
    }

    /// <summary>Switches every text of <paramref name="scene"/> to <paramref name="language"/> and remembers it.</summary>
    public static void SetLanguage(Scene scene, Language language)
    {
        Storage.Prefs.SetString(LanguageKey, Code(language));
        scene.Strings.Language = language;
    }

    public static bool ReducedMotion
    {
        get => Storage.Prefs.GetInt(ReducedMotionKey) == 1;
        set => Storage.Prefs.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    private static string Code(Language language) => language == Language.Chinese ? Chinese : English;
}
