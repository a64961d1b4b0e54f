using System.Numerics;
using System.Runtime.CompilerServices;

namespace Upshot.Engine.Tests;

/// <summary>Hook calls of one scene, in the order they happened ("Name.Hook").</summary>
internal static class Journal
{
    private static readonly ConditionalWeakTable<Scene, List<string>> Entries = new();

    public static List<string> Of(Scene scene) => Entries.GetOrCreateValue(scene);

    public static void Note(Component c, string hook) => Of(c.Scene).Add($"{c.Name}.{hook}");
}

/// <summary>Writes every lifecycle and contact hook to the scene's journal.</summary>
internal class Recorder : Behaviour
{
    public Action<Recorder>? OnUpdate;

    protected internal override void Awake() => Journal.Note(this, "Awake");
    protected override void OnEnable() => Journal.Note(this, "OnEnable");
    protected override void Start() => Journal.Note(this, "Start");
    protected override void Update()
    {
        Journal.Note(this, "Update");
        OnUpdate?.Invoke(this);
    }
    protected override void OnDisable() => Journal.Note(this, "OnDisable");
    protected internal override void OnDestroy() => Journal.Note(this, "OnDestroy");

    protected internal override void OnContactStart(Collider2D own, Collider2D other) => Journal.Note(this, $"ContactStart:{other.Name}");
    protected internal override void OnContactEnd(Collider2D own, Collider2D other) => Journal.Note(this, $"ContactEnd:{other.Name}");
    protected internal override void OnTriggerEnter(Collider2D own, Collider2D other) => Journal.Note(this, $"TriggerEnter:{other.Name}");
    protected internal override void OnTriggerExit(Collider2D own, Collider2D other) => Journal.Note(this, $"TriggerExit:{other.Name}");
}

/// <summary>A behaviour that does nothing by itself; tests start routines and scheduled calls on it.</summary>
internal sealed class Host : Behaviour
{
}

/// <summary>A plain marker component for searches.</summary>
internal sealed class Marker : Component
{
}

internal static class TestScene
{
    /// <summary>A fresh headless host whose errors fail the test.</summary>
    public static HeadlessHost Host() => new(seed: 1);

    public static T Add<T>(this Scene scene, string name, SceneObject? parent = null) where T : Component, new() =>
        scene.CreateObject(name, parent).AddComponent<T>();

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or -1 after <paramref name="limit"/>.</summary>
    public static int FramesUntil(this HeadlessHost host, Func<bool> done, int limit = 1000)
    {
        for (int i = 1; i <= limit; i++)
        {
            host.Step();
            if (done()) return i;
        }
        return -1;
    }
}
