using Upshot.Engine;

namespace Upshot.Game;

/// <summary>One entry of the pool's template table: which template makes objects of a kind.</summary>
public sealed class ObjectGroup
{
    public ObjectKind kind;
    public Template? obj;

    public ObjectGroup() { }

    public ObjectGroup(ObjectKind kind, Template obj)
    {
        this.kind = kind;
        this.obj = obj;
    }
}
