using Upshot.Engine;

namespace Upshot.Game;

/// <summary>What a reward puts into the wallet.</summary>
public enum RewardKind { Coin, Heart, Quest, PushUp, Magic }

/// <summary>Pays rewards (check-in days, wheel slots, ad rewards) into the wallet, which saves at once.</summary>
public static class WalletReward
{
    /// <summary>Credits <paramref name="amount"/> of <paramref name="kind"/>; false (and logged) when there is no wallet.</summary>
    public static bool Pay(RewardKind kind, int amount)
    {
        var wallet = Singleton<MoneysManager>.Instance;
        if (!wallet.Exists())
        {
            Log.Error($"No wallet to pay {amount} {kind}");
            return false;
        }
        switch (kind)
        {
            case RewardKind.Coin: wallet!.IncomeCoin(amount); break;
            case RewardKind.Heart: wallet!.IncomeHeart(amount); break;
            case RewardKind.Quest: wallet!.IncomeQuest(amount); break;
            case RewardKind.PushUp: wallet!.IncomePushup(amount); break;
            case RewardKind.Magic: wallet!.IncomeMagic(amount); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return true;
    }
}
