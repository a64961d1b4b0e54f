/*
 * Checks what the scene builder registers for the powers: pool templates with ready objects, the
 * data each item carries, distinct pictures and the two skill buttons. Most tests walk one shared
 * list of power kinds and make a fresh item from each kind's template, without taking anything
 * from the pool.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Powers;

/// <summary>The power items, effects and skill buttons as the scene builder sets them up.</summary>
public sealed class PowerContentTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The item tests loop over this list, so a new power is covered only once it is added here.
    /// </summary>
    private static readonly ObjectKind[] Items =
    [
        ObjectKind.CoinPower, ObjectKind.BombPower, ObjectKind.FrozenPower, ObjectKind.FastPower, ObjectKind.BlockPower,
        ObjectKind.HeartPower, ObjectKind.QuestPower, ObjectKind.MagicPower, ObjectKind.MaskPower,
    ];

    private static ObjectsManager Pool => ObjectsManager.Instance!;

    /// <summary>
    /// Single throws when a kind has no group or more than one, so a registration mistake fails
    /// here as well.
    /// </summary>
    private SceneObject Make(ObjectKind kind) => _game.Scene.Instantiate(Pool.groups.Single(g => g.kind == kind).obj!, null);

    [Fact]
    public void Every_power_kind_and_every_effect_has_one_template_and_ready_objects()
    {
        // Kinds whose effect is None are filtered out, since there is no template to look for; the
        // bomb effect is added by hand.
        foreach (var kind in Items.Concat(Items.Select(Power.EffectOf)).Where(k => k != ObjectKind.None).Append(ObjectKind.FxBomb))
        {
            Assert.Single(Pool.groups, g => g.kind == kind);
            Assert.Contains(Pool.objs, o => o.GetComponent<ObjectPooling>()?.GetKind() == kind);
        }
    }

    [Fact]
    public void Each_item_carries_its_kind_and_the_counted_ones_their_label_and_numbers()
    {
        foreach (var kind in Items)
        {
            var item = Make(kind).GetComponent<Power>();
            Assert.NotNull(item);
            Assert.Equal(kind, item!.GetPower());
            // Checks both directions: bomb and heart must have a label, and the other kinds must
            // not.
            Assert.Equal(kind is ObjectKind.BombPower or ObjectKind.HeartPower, item.txtValue is not null);
        }
        Assert.Equal(15, Make(ObjectKind.BombPower).GetComponent<Power>()!.time);
        Assert.True(Make(ObjectKind.HeartPower).GetComponent<Power>()!.leaf >= 1);
    }

    // Every kind wears its own picture, so no two powers look alike on a tile.
    [Fact]
    public void No_two_powers_show_the_same_pictures()
    {
        var looks = Items.Select(kind =>
        {
            var images = new List<Image>();
            Make(kind).GetComponentsInChildren(images, includeInactive: true);
            // Names are sorted before joining, so two items with the same pictures in a different
            // order still count as alike.
            return string.Join("|", images.Select(i => i.Sprite?.Name).Order());
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // An item with no images gives an empty string, which could pass as unique if only one
        // item had it.
        Assert.DoesNotContain(looks, l => l.Length == 0);
    }

    [Fact]
    public void The_two_skill_buttons_each_have_a_cool_down_overlay_a_count_and_the_two_second_delay()
    {
        var buttons = new List<BtnSkill>();
        foreach (var root in _game.Scene.Roots) root.GetComponentsInChildren(buttons);
        // Sorting makes the order in the scene irrelevant, and comparing whole sequences also
        // rules out a missing, doubled or extra button.
        Assert.Equal(new[] { SkillKind.Pushup, SkillKind.Magic }, buttons.Select(b => b.kind).Order());
        Assert.All(buttons, b =>
        {
            Assert.NotNull(b.ThisBtn);
            Assert.Equal(FillMethod.Radial360, b.imgCooldown!.FillMethod);
            Assert.NotNull(b.txtValue);
            Assert.Equal(2f, b.delay);
        });
    }
}
