/*
 * Checks the object pool of the real scene: creating from templates, handing out, returning and
 * reusing. The constructor adds two extra kinds to the pool's groups and places an anchor that
 * hand-outs are aimed at. An object is parked inactive under the pool, moves to the anchor or
 * stays under the pool when used, and is parked again by its own pooling component. The pool's
 * list holds free and used objects alike, so an unchanged count is the sign of reuse.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Game.Tests.Pool;

public sealed class ObjectPoolTests : IDisposable
{
    // Kinds no part of the game registers, so the real scene's own groups stay out of the way.
    private const ObjectKind Kind = ObjectKind.Canon;
    private const ObjectKind EffectKind = ObjectKind.FxCollectedHeart;
    /// <summary>
    /// Unlike the two kinds above, this one is not given a group in the constructor, so the pool
    /// has no template for it.
    /// </summary>
    private const ObjectKind Unregistered = ObjectKind.FxPayQuest;
    /// <summary>
    /// Differs from the usual scale of 1, so a template scale that was not applied shows up.
    /// </summary>
    private static readonly Vector3 TemplateScale = new(2f, 2f, 1f);

    private readonly GameFixture _game = new();
    private readonly ObjectsManager _pool;
    private readonly SceneObject _anchor;

    public ObjectPoolTests()
    {
        _pool = ObjectsManager.Instance!;
        // A kind the scene already registered could bring its own template and ready objects,
        // which would upset the counts and identities checked below.
        Assert.DoesNotContain(_pool.groups, g => g.kind is Kind or EffectKind or Unregistered);
        // The list is replaced by one that keeps the scene's own groups, so the rest of the game
        // can still draw from the pool.
        _pool.groups =
        [
            .. _pool.groups,
            new ObjectGroup(Kind, Template.For<RectBox>("Piece", root => root.AddComponent<RectBox>(), TemplateScale)),
            new ObjectGroup(EffectKind, Template.For<Vfx>("Spark", root => root.AddComponent<Vfx>().time = 0.5f)),
        ];
        _anchor = _game.Scene.CreateObject("Anchor");
        // A position away from the origin tells objects placed at the anchor from those left at a
        // default place.
        _anchor.Transform.LocalPosition = new Vector2(120, -340);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Use hands nothing back, so the object is found as the child added last under the anchor.
    /// This works only with isParent true; otherwise the child count stays the same and the
    /// assertion fails.
    /// </summary>
    private SceneObject UseOne(ObjectKind kind = Kind, bool isLook = false, bool isParent = true)
    {
        int before = _anchor.Transform.ChildCount;
        _pool.Use(kind, _anchor.Transform, isLook, isParent);
        Assert.Equal(before + 1, _anchor.Transform.ChildCount);
        return _anchor.Transform.GetChild(before).Owner;
    }

    /// <summary>
    /// Counts free and used objects together; an entry without a pooling component compares as null
    /// and is skipped.
    /// </summary>
    private int CountOf(ObjectKind kind) => _pool.objs.Count(o => o.GetComponent<ObjectPooling>()?.GetKind() == kind);

    [Fact]
    public void Returned_objects_are_reused_oldest_first()
    {
        var first = UseOne();
        var second = UseOne();
        Assert.NotSame(first, second);
        Assert.Equal(2, CountOf(Kind));

        first.GetComponent<ObjectPooling>()!.Return();
        second.GetComponent<ObjectPooling>()!.Return();
        Assert.False(first.ActiveSelf);
        Assert.Same(_pool.pool, first.Parent);

        Assert.Same(first, UseOne());
        Assert.Same(second, UseOne());
        Assert.Equal(2, CountOf(Kind));
    }

    [Fact]
    public void An_object_in_use_is_never_handed_out_again()
    {
        var first = UseOne();
        first.GetComponent<ObjectPooling>()!.Return();
        var again = UseOne();
        var other = UseOne();
        Assert.Same(first, again);
        Assert.NotSame(again, other);
        Assert.True(again.ActiveSelf && other.ActiveSelf);
    }

    [Fact]
    public void A_kind_without_a_group_and_without_free_objects_gives_nothing()
    {
        int objects = _pool.objs.Count;
        // An unknown kind is ignored quietly: no exception, no list entry and no child.
        _pool.Use(Unregistered, _anchor.Transform, false, true);
        Assert.Equal(objects, _pool.objs.Count);
        Assert.Equal(0, _anchor.Transform.ChildCount);
    }

    [Fact]
    public void A_new_object_is_placed_at_the_anchor_with_its_kind_and_template_scale()
    {
        var o = UseOne();
        var pooling = o.GetComponent<ObjectPooling>()!;
        Assert.Equal(Kind, pooling.GetKind());
        Assert.Equal(TemplateScale, pooling.scale);
        Assert.Equal(_anchor.Transform.Position, o.Transform.Position);
        // New objects go to the end of the list, which other tests rely on when they read the last
        // entry.
        Assert.Same(_pool.objs[^1], o);
    }

    [Fact]
    public void Without_isParent_the_object_stays_under_the_pool_at_the_anchor_position()
    {
        // The helper cannot be used here, because the anchor gains no child.
        _pool.Use(Kind, _anchor.Transform, false, false);
        var o = _pool.objs[^1];
        Assert.Same(_pool.pool, o.Parent);
        Assert.True(o.ActiveInHierarchy);
        Assert.True(Vector2.Distance(_anchor.Transform.Position, o.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 30f)]
    public void Only_a_new_object_takes_the_anchor_rotation_when_asked(bool isLook, float expected)
    {
        _anchor.Transform.LocalRotation = 30f;
        _pool.Use(Kind, _anchor.Transform, isLook, false);
        var o = _pool.objs[^1];
        Assert.Equal(expected, o.Transform.Rotation, 3);

        // The anchor is still at 30 and the next call asks for its rotation, so keeping 10 shows
        // that neither the return nor the reuse touches the rotation.
        o.Transform.Rotation = 10f;
        o.GetComponent<ObjectPooling>()!.Return();
        int objects = _pool.objs.Count;
        _pool.Use(Kind, _anchor.Transform, true, false);
        Assert.Equal(objects, _pool.objs.Count);
        Assert.True(o.ActiveSelf);
        Assert.Equal(10f, o.Transform.Rotation, 3);
    }

    [Fact]
    public void A_returned_object_has_its_template_scale_whatever_happened_in_use()
    {
        // The uneven anchor scale and the scale set in use both try to disturb the object;
        // returning it must still give exactly (2, 2, 1).
        _anchor.Transform.LocalScale = new Vector3(3f, 0.5f, 1f);
        var o = UseOne();
        o.Transform.LocalScale = new Vector3(7f, 9f, 1f);
        o.GetComponent<ObjectPooling>()!.Return();

        Assert.Equal(TemplateScale, o.Transform.LocalScale);
        Assert.Same(_pool.pool, o.Parent);
        Assert.Equal(_pool.pool!.Transform.Position, o.Transform.Position);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Destroyed_objects_leave_the_list_at_the_next_use()
    {
        var o = UseOne();
        _game.Scene.Destroy(o);
        _game.Step();
        // Destroying does not remove the entry, not even after a frame. Code that walks the list
        // must expect destroyed objects until the next use clears them.
        Assert.Contains(o, _pool.objs);

        var fresh = UseOne();
        Assert.DoesNotContain(o, _pool.objs);
        Assert.NotSame(o, fresh);
    }

    [Fact]
    public void Without_a_pool_nothing_is_created_or_moved()
    {
        var o = UseOne();
        o.GetComponent<ObjectPooling>()!.Return();
        int objects = _pool.objs.Count;
        // Kept because the field is set to null next, while the returned object still sits under
        // this parent.
        var parking = _pool.pool;
        _pool.pool = null;

        // Covers both routes without a pool: a kind with a free object waiting, and one with
        // neither group nor object.
        _pool.Use(Kind, _anchor.Transform, false, true);
        _pool.Use(Unregistered, _anchor.Transform, false, true);

        Assert.Equal(objects, _pool.objs.Count);
        Assert.False(o.ActiveSelf);
        Assert.Same(parking, o.Parent);
        Assert.Equal(0, _anchor.Transform.ChildCount);
    }

    [Fact]
    public void Handing_out_and_returning_free_objects_allocates_nothing()
    {
        var a = UseOne();
        var b = UseOne();
        a.GetComponent<ObjectPooling>()!.Return();
        b.GetComponent<ObjectPooling>()!.Return();
        void Cycle()
        {
            for (int i = 0; i < 50; i++)
            {
                _pool.Use(Kind, _anchor.Transform, false, true);
                _pool.Use(Kind, _anchor.Transform, false, true);
                // The later child goes back first so that the other stays at index 0; in the
                // opposite order the remaining child would move down and index 1 would no longer
                // exist.
                _anchor.Transform.GetChild(1).Owner.GetComponent<ObjectPooling>()!.Return();
                _anchor.Transform.GetChild(0).Owner.GetComponent<ObjectPooling>()!.Return();
            }
        }
        // An unmeasured first round lets one-time costs such as compilation and list growth happen
        // before the counter is read.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, CountOf(Kind));
    }

    /// <summary>
    /// The effect lasts 0.5 scaled seconds. At scale 1, 0.45 is short of that and 0.55 past it; at
    /// scale 2, 0.30 real seconds count as 0.6; at scale 0 no time passes, so it stays out.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(2f, 0.30f, false)]
    [InlineData(0f, 5f, true)]
    public void An_effect_returns_itself_after_its_scaled_time(float timeScale, float realSeconds, bool stillOut)
    {
        _game.Scene.Time.TimeScale = timeScale;
        var spark = UseOne(EffectKind);
        _game.StepSeconds(realSeconds);
        Assert.Equal(stillOut, spark.ActiveSelf);
        Assert.Equal(stillOut ? _anchor : _pool.pool, spark.Parent);
    }

    [Fact]
    public void An_effect_times_each_hand_out_anew()
    {
        var spark = UseOne(EffectKind);
        _game.StepSeconds(0.6f);
        Assert.False(spark.ActiveSelf);

        Assert.Same(spark, UseOne(EffectKind));
        // The time starts again from this hand-out: 0.4 is still short of 0.5, and the next 0.2
        // brings it to 0.6.
        _game.StepSeconds(0.4f);
        Assert.True(spark.ActiveSelf);
        _game.StepSeconds(0.2f);
        Assert.False(spark.ActiveSelf);
    }

    [Fact]
    public void Registering_a_kind_prepares_free_objects_that_play_takes_first()
    {
        const ObjectKind kind = ObjectKind.FxCollectedCoin;
        Assert.DoesNotContain(_pool.groups, g => g.kind == kind);
        _game.Builder!.RegisterPooled(kind, Template.For<RectBox>("Coin", root => root.AddComponent<RectBox>()), 3);

        var prepared = _pool.objs.Where(o => o.GetComponent<ObjectPooling>()?.GetKind() == kind).ToList();
        Assert.Equal(3, prepared.Count);
        Assert.All(prepared, o => Assert.False(o.ActiveSelf));
        Assert.All(prepared, o => Assert.Same(_pool.pool, o.Parent));

        // Prepared objects come out in list order, and the total stays at 3 because neither
        // hand-out had to create one.
        Assert.Same(prepared[0], UseOne(kind));
        Assert.Same(prepared[1], UseOne(kind));
        Assert.Equal(3, CountOf(kind));
    }
}
