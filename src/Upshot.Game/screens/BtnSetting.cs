using Upshot.Engine;

namespace Upshot.Game;

/// <summary>The settings a switch on the settings card flips.</summary>
public enum SettingKind { FullScreen, ReducedMotion, Language }

/// <summary>
/// A switch of the settings card: full screen, reduced motion, or the language (English and Chinese
/// in turn). Its picture shows the setting as it is, also when it changed elsewhere (F11).
/// </summary>
public sealed class BtnSetting : Behaviour
{
    public SettingKind setting;
    public Sprite? sprOn;
    public Sprite? sprOff;

    private Button? mThisButton;
    private Image? mThisImage;
    private Action? mOnClick;

    private Button? ThisButton => ComponentGetter.Cached(this, ref mThisButton);

    protected override void OnEnable() => ScreenKit.Listen(ThisButton, mOnClick ??= OnClick);

    protected override void OnDisable()
    {
        if (mOnClick is not null) ThisButton?.RemoveListener(mOnClick);
    }

    /// <summary>Whether the setting is on now (the language switch counts Chinese as on).</summary>
    public bool IsOn => setting switch
    {
        SettingKind.FullScreen => Scene.Display.FullScreen,
        SettingKind.ReducedMotion => PlayerSettings.ReducedMotion,
        _ => Scene.Strings.Language == Language.Chinese,
    };

    private void OnClick()
    {
        switch (setting)
        {
            case SettingKind.FullScreen: Scene.Display.SetFullScreen(!Scene.Display.FullScreen); break;
            case SettingKind.ReducedMotion: PlayerSettings.ReducedMotion = !PlayerSettings.ReducedMotion; break;
            case SettingKind.Language: PlayerSettings.SetLanguage(Scene, IsOn ? Language.English : Language.Chinese); break;
        }
    }

    protected override void Update()
    {
        if (ComponentGetter.Cached(this, ref mThisImage) is not { } image || sprOn is null) return;
        image.Sprite = IsOn ? sprOn : sprOff ?? sprOn;
    }
}
