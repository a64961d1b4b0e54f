using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The last save when the program ends (window closed, frames run out, a stop signal): the records
/// the managers hold in memory are written once more, so nothing a frame changed is lost. The
/// tutorial records are left alone: a direct start skips lessons in memory only.
/// </summary>
public static class GameExit
{
    public static void SaveHeld()
    {
        if (Singleton<MoneysManager>.Instance is { } wallet)
        {
            Records.StoreBoth(wallet.moneyKey, wallet.moneyData);
            Records.StoreBoth(wallet.regenKey, wallet.regenData);
        }
        if (Singleton<LevelManager>.Instance is { } levels)
            Records.StoreBoth(levels.levelKey, levels.levelData);
    }
}
