using Upshot.Engine;

namespace Upshot.Game;

/// <summary>
/// The single <typeparamref name="T"/> of the scene, found by one search on first use and kept until
/// its object is destroyed. Null (and searched again next time) while none is active.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    private static T? mInstance;

    protected Singleton() { }

    public static T? Instance => InstanceCache.Find(ref mInstance);
}

/// <summary>The same first-use lookup for classes that carry their own static Instance.</summary>
internal static class InstanceCache
{
    /// <summary>
    /// The cached <typeparamref name="T"/>, or a fresh search when there is none yet, it was destroyed,
    /// or it belongs to a scene that is no longer the one in play.
    /// </summary>
    public static T? Find<T>(ref T? cache) where T : Component
    {
        if (!cache.Exists() || cache!.Scene != Scene.Current) cache = Scene.Current?.FindObjectOfType<T>();
        return cache;
    }
}
