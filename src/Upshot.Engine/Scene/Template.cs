using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// A named builder of a fresh object tree. It knows its root's component type and local
/// scale; instantiating makes the root under a parent and lets the builder fill it in.
/// Hooks of the new tree run only after the builder returns, so components may find their siblings.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Type rootType, Action<SceneObject> build, Vector3? rootScale = null)
    {
        Name = name;
        RootType = rootType;
        RootScale = rootScale ?? Vector3.One;
        _build = build;
    }

    public string Name { get; }
    public Type RootType { get; }
    public Vector3 RootScale { get; }

    internal void Build(SceneObject root) => _build(root);

    /// <summary>A template whose root carries <typeparamref name="T"/>.</summary>
    public static Template For<T>(string name, Action<SceneObject> build, Vector3? rootScale = null) where T : Component =>
        new(name, typeof(T), build, rootScale);
}
