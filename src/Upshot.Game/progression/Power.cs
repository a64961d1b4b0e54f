using System.Globalization;
using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// A pooled power item in a block's (or the ready preview's) power holder. It shows a short label,
/// counts down when it is a bomb, and acts when freed: in play it applies its kind's reaction, shows
/// its effect and plays its sound, then goes back to the pool.
/// </summary>
public class Power : ToggleBehaviour
{
    public ObjectKind kind;
    public Label? txtValue;
    /// <summary>A bomb's count in seconds.</summary>
    public int time = 15;
    /// <summary>Hearts a heart item gives.</summary>
    public int leaf;
    /// <summary>The number shown: a bomb's remaining seconds, a heart item's heart count.</summary>
    public int value;
    /// <summary>Seconds left in the bomb's current one-second step.</summary>
    public float range = 1f;
    /// <summary>The bomb's count is held while the board is pulled back.</summary>
    public bool isPending;

    private readonly Eventon<ContainerState>.Delegate<ContainerState> mOnContainerState;

    // Made with the item, so an item the pool prepared allocates nothing when first handed out in play.
    public Power() => mOnContainerState = OnContainerState;

    public ObjectKind GetPower() => kind;

    protected override void OnAppear()
    {
        Init();
        Eventon<ContainerState>.EventStatic += mOnContainerState;
    }

    protected override void OnDisappear() => Eventon<ContainerState>.EventStatic -= mOnContainerState;

    private void Init()
    {
        if (txtValue is not null) txtValue.Text = "";
        switch (kind)
        {
            case ObjectKind.None or ObjectKind.FrozenPower or ObjectKind.FastPower or ObjectKind.BlockPower:
                value = 0;
                break;
            case ObjectKind.BombPower:
                range = 1f;
                value = time;
                DisplayValue(kind);
                break;
            case ObjectKind.HeartPower:
                value = leaf;
                DisplayValue(kind);
                break;
        }
        var parent = Transform.Parent;
        if (parent is not null) Transform.LocalScale = parent.LocalScale;
    }

    public void DisplayValue(ObjectKind shown)
    {
        if (txtValue is null || value < 0) return;
        if (shown is ObjectKind.CoinPower or ObjectKind.HeartPower) txtValue.Text = Text(Gains, value, "+{0}");
        else if (shown == ObjectKind.BombPower) txtValue.Text = Text(Seconds, value, "{0}s");
    }

    // A bomb rewrites its label every second; the usual numbers are written once, not per tick.
    private static readonly string[] Seconds, Gains;

    // Made with the first item, when the pool is stocked, rather than when the first heart or bomb shows mid-game.
    static Power()
    {
        Seconds = Table("{0}s");
        Gains = Table("+{0}");
    }

    private static string[] Table(string format) =>
        Enumerable.Range(0, 100).Select(i => string.Format(CultureInfo.InvariantCulture, format, i)).ToArray();

    private static string Text(string[] table, int n, string format) =>
        n < table.Length ? table[n] : string.Format(CultureInfo.InvariantCulture, format, n);

    // Only bombs count. The step runs on scaled time, so a magic shot's speed-up hurries it too.
    protected override void OnCyclic()
    {
        if (kind != ObjectKind.BombPower || isPending) return;
        if (range > 0f)
        {
            var board = Singleton<Container>.Instance;
            if (board is null) return;
            if (board.GetState() != ContainerState.Frozen) range -= Time.DeltaTime;
            return;
        }
        if (!IsPlaying()) return;
        if (value >= 0)
        {
            range = 1f;
            value -= 1;
            DisplayValue(kind);
            return;
        }
        var pool = ObjectsManager.Instance;
        if (pool is null) return;
        PlaySound(ObjectKind.BombPower);
        // The loss changes the game state first, so this bomb cannot go off again.
        Eventon<GameState>.Trigger(GameState.Lose);
        Eventon<ObjectKind>.Trigger(ObjectKind.BombPower);
        pool.Use(ObjectKind.FxBomb, Transform, false, false);
    }

    /// <summary>
    /// Frees the item. In play it acts (a freed bomb is defused and stays silent); otherwise it just
    /// goes back to the pool.
    /// </summary>
    public void Return()
    {
        var game = Singleton<GameManager>.Instance;
        var wallet = Singleton<MoneysManager>.Instance;
        var powers = Singleton<PowerManager>.Instance;
        var pool = ObjectsManager.Instance;
        if (game is null || wallet is null || powers is null || pool is null) return;
        if (game.GetGameState() == GameState.Play)
        {
            React(wallet, powers);
            var fx = EffectOf(kind);
            if (fx != ObjectKind.None) pool.Use(fx, Transform, false, false);
            if (kind != ObjectKind.BombPower) PlaySound(kind);
        }
        GetComponent<ObjectPooling>()?.Return();
    }

    private void React(MoneysManager wallet, PowerManager powers)
    {
        switch (kind)
        {
            case ObjectKind.FrozenPower:
                Eventon<ContainerState>.Trigger(ContainerState.Frozen);
                break;
            case ObjectKind.FastPower:
                Eventon<ContainerState>.Trigger(ContainerState.FastDrop);
                break;
            case ObjectKind.HeartPower:
                wallet.IncomeHeart(leaf);
                break;
            case ObjectKind.QuestPower:
                powers.Collect(1);
                wallet.CollectQuest(1);
                break;
        }
    }

    /// <summary>The effect a freed item of <paramref name="power"/> shows; None for kinds without one.</summary>
    public static ObjectKind EffectOf(ObjectKind power) => power switch
    {
        ObjectKind.CoinPower => ObjectKind.FxCoin,
        ObjectKind.FrozenPower => ObjectKind.FxFrozen,
        ObjectKind.FastPower => ObjectKind.FxFast,
        ObjectKind.BlockPower => ObjectKind.FxDirty,
        ObjectKind.HeartPower => ObjectKind.FxLeaf,
        ObjectKind.QuestPower => ObjectKind.FxQuest,
        ObjectKind.MagicPower => ObjectKind.FxMagic,
        ObjectKind.MaskPower => ObjectKind.FxMask,
        _ => ObjectKind.None,
    };

    private static void PlaySound(ObjectKind power)
    {
        var sounds = Singleton<SoundsManager>.Instance;
        if (sounds is null) return;
        var clip = power switch
        {
            ObjectKind.CoinPower => sounds.sfxCoin,
            ObjectKind.BombPower => sounds.sfxBomb,
            ObjectKind.FrozenPower => sounds.sfxFrozen,
            ObjectKind.FastPower => sounds.sfxFast,
            ObjectKind.BlockPower => sounds.sfxUnblock,
            ObjectKind.HeartPower => sounds.sfxLeaf,
            ObjectKind.QuestPower => sounds.sfxQuest,
            ObjectKind.MagicPower => sounds.sfxMagic,
            _ => null,
        };
        sounds.Play(AudioKind.Effect, clip, false);
    }

    private static bool IsPlaying() => Singleton<GameManager>.Instance?.GetGameState() == GameState.Play;

    private void OnContainerState(ContainerState s)
    {
        if (s == ContainerState.Returning) isPending = true;
        else if (s == ContainerState.Returned) isPending = false;
    }
}
