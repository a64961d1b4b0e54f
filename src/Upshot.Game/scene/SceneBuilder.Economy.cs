namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>Where the wallet reads the web time on coming back to the foreground.</summary>
    public const string WebTimeUrl = "https://www.google.com/";

    partial void BuildEconomy()
    {
        // The native part sends its time answers to this object by name.
        var wallet = Add<MoneysManager>(MoneysManager.ObjectName);
        wallet.maxHeart = 5;
        wallet.regenHour = 0;
        wallet.regenMinutes = 30;
        wallet.regenSecond = 0;
        wallet.timeUrl = WebTimeUrl;
    }
}
