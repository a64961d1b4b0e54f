using Upshot.Engine;
using Upshot.Game.Tests.Board;

namespace Upshot.Game.Tests.Powers;

/// <summary>Reading power items, effects and sounds off the real scene.</summary>
internal static class PowerProbes
{
    /// <summary>The live item of <paramref name="kind"/> in the block's power holder, or null.</summary>
    public static Power? ItemOf(this Block block, ObjectKind kind)
    {
        foreach (var t in block.powerContainer!.Children)
            if (t.Owner.ActiveInHierarchy && t.Owner.GetComponent<Power>() is { } p && p.GetPower() == kind) return p;
        return null;
    }

    public static string? Label(this Power item) => item.txtValue?.Text;

    /// <summary>Pooled objects of <paramref name="kind"/> out of the pool right now.</summary>
    public static List<SceneObject> Out(this BoardScene s, ObjectKind kind) =>
        s.Pool.objs.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<ObjectPooling>()?.GetKind() == kind).ToList();

    public static int Plays(this BoardScene s, string clip) => s.Host.Audio.Played.Count(n => n == clip);

    /// <summary>Names of every clip played from now on, read later.</summary>
    public static Func<List<string>> SoundsFromNow(this BoardScene s)
    {
        int from = s.Host.Audio.Voices.Count;
        return () => s.Host.Audio.Voices.Skip(from).Select(v => v.Clip.Name).ToList();
    }

    public static bool InPool(this Power item) =>
        !item.SceneObject.ActiveSelf && item.Transform.Parent == ObjectsManager.Instance!.pool!.Transform;

    public static MoneysManager Wallet => Singleton<MoneysManager>.Instance!;
    public static PowerManager PowerSlots => Singleton<PowerManager>.Instance!;
}
