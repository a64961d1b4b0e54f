/*
 * Registers pooled templates for the power items and effects, then hangs the two skill buttons on
 * the board view. RegisterPower gives every item the same Power and EffectMotion components and
 * leaves the picture to a look callback, while RegisterEffect pairs a lifetime with a callback
 * that adds the animated pieces. BuildPowers drives all of it and is called at the end of
 * BuildProgression. The object named "Board View" has to be in the scene by then, or the skill
 * buttons are left out.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Game.BoardContent;
using static Upshot.Game.PowerContent;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>The power items and their effects in the pool, and the two skill buttons beside the previews.</summary>
    private void BuildPowers()
    {
        var art = Art;

        // Kinds that need only a sticker share Badge; the rest have their own look method. The
        // tutorial's PowerLessons table lists the same nine kinds, so a power added here needs an
        // entry there to get a lesson.
        RegisterPower(ObjectKind.CoinPower, root => Badge(root, art["power.coin"]));
        RegisterPower(ObjectKind.FrozenPower, root => Badge(root, art["power.freeze"]));
        RegisterPower(ObjectKind.FastPower, root => Badge(root, art["power.fast"]));
        RegisterPower(ObjectKind.BlockPower, root => Badge(root, art["power.blocker"]));
        RegisterPower(ObjectKind.QuestPower, root => Badge(root, art["power.quest"]));
        RegisterPower(ObjectKind.HeartPower, HeartItem);
        RegisterPower(ObjectKind.BombPower, BombItem);
        RegisterPower(ObjectKind.MagicPower, MagicItem);
        RegisterPower(ObjectKind.MaskPower, MaskItem);

        // The number is the effect's lifetime and has to cover its slowest piece, delay included.
        // In FrozenEffect the last flake flies for 0.75 s after a delay of 0.03 * 5 = 0.15 s,
        // which uses up the 0.9 s exactly, so lengthening a piece means raising its lifetime here
        // too.
        RegisterEffect(ObjectKind.FxCoin, 0.75f, root => CoinEffect(root, art));
        RegisterEffect(ObjectKind.FxBomb, 1.1f, root => BombEffect(root, art));
        RegisterEffect(ObjectKind.FxFrozen, 0.9f, root => FrozenEffect(root, art));
        RegisterEffect(ObjectKind.FxFast, 0.75f, root => FastEffect(root, art));
        RegisterEffect(ObjectKind.FxDirty, 0.8f, root => DirtyEffect(root, art));
        RegisterEffect(ObjectKind.FxLeaf, 1f, root => LeafEffect(root, art));
        RegisterEffect(ObjectKind.FxQuest, 0.95f, root => QuestEffect(root, art));
        RegisterEffect(ObjectKind.FxMagic, 0.7f, root => MagicEffect(root, art));
        RegisterEffect(ObjectKind.FxMask, 0.6f, root => MaskEffect(root, art));

        // The lookup comes after the registrations, so a scene with no board view still gets its
        // pools and only goes without the buttons.
        var view = _scene.FindObject("Board View");
        if (view is null) return;
        var skills = _scene.CreateObject("Skills", view);
        skills.Transform.LocalPosition = new Vector2(0, PreviewY);
        // The buttons mirror each other at -SkillX and SkillX on the preview row. The tutorial's
        // arrows aim at the same x values and at PreviewY + 170, so a button moved by other
        // numbers would leave its arrow behind.
        SkillButton(skills, SkillKind.Pushup, new Vector2(-SkillX, 0), art["icon.pushup"], Palette.IceDeep, art);
        SkillButton(skills, SkillKind.Magic, new Vector2(SkillX, 0), art["icon.magic"], Palette.VioletDeep, art);
    }

    // ---- power items ----

    private void RegisterPower(ObjectKind kind, Action<SceneObject> look)
    {
        var template = Template.For<Power>(kind.ToString(), root =>
        {
            // Power has to be on the root before look runs, because Tag fetches it from there to
            // hand over its label.
            var power = root.AddComponent<Power>();
            power.kind = kind;
            // Time and leaf are set whatever the kind, so a value here does not mean that the item
            // counts down or holds hearts; kind tells them apart.
            power.time = BombTime;
            power.leaf = HeartsPerItem;
            root.AddComponent<EffectMotion>();
            look(root);
        });
        RegisterPooled(kind, template, Prepared(kind));
    }

    /// <summary>
    /// The position is nullable because a Vector2 such as BadgeAt cannot be a default parameter
    /// value; null falls back to it. The image is returned so that a caller can add to it, as
    /// BombItem does.
    /// </summary>
    private Image Badge(SceneObject root, Sprite sprite, float size = BadgeSize, Vector2? at = null) =>
        UiImage("Img Power", root, at ?? BadgeAt, new Vector2(size, size), sprite);

    // Counted items carry their number on a tag along the tile's bottom edge, clear of the block's own.
    private void HeartItem(SceneObject root)
    {
        Badge(root, Art["power.heart"]);
        Tag(root, Palette.RedDeep, Rgba.White);
    }

    private void BombItem(SceneObject root)
    {
        // The animator goes on the picture's own object and not on the root, so the wobble leaves
        // the tag, a sibling of the picture, still and readable.
        Badge(root, Art["power.bomb"]).SceneObject.AddComponent<Animator>().AddClip(Wobble());
        Tag(root, Palette.Ink, Palette.Gold);
    }

    /// <summary>
    /// Works only on a root that already has a Power, since the lookup at the end assumes one.
    /// Among the looks here only the heart and the bomb call it, so the other kinds leave txtValue
    /// unset.
    /// </summary>
    private void Tag(SceneObject root, Rgba color, Rgba text)
    {
        var tag = UiImage("Img Tag", root, TagAt, TagSize, Art["ui.fill"], color);
        // The text starts empty and is reached later through txtValue. Its box is the tag less 14
        // by 6 units, which keeps digits off the rounded ends.
        var label = UiLabel("Txt Value", tag.SceneObject, new Vector2(0, 1), TagSize - new Vector2(14, 6), "", 34f, text, bold: true);
        label.Outline = 2f;
        label.OutlineColor = Palette.Ink.WithAlpha(0.7f);
        root.GetComponent<Power>()!.txtValue = label;
    }

    // A magic block is drawn by its item alone: a violet tile with the wand, in a breathing glow.
    private void MagicItem(SceneObject root)
    {
        var tile = new Vector2(TileSize, TileSize);
        // At 1.25 times the tile the glow reaches an eighth of a tile past each edge; at the
        // tile's own size the violet block would hide it.
        var glow = UiImage("Img Glow", root, Vector2.Zero, tile * 1.25f, Art["fx.ring"], Palette.Violet);
        glow.SceneObject.AddComponent<Animator>().AddClip(Glow());
        UiImage("Img Tile", root, Vector2.Zero, tile, Art["block"], Palette.VioletDeep);
        UiImage("Img Blend", root, Vector2.Zero, tile, Art["block.blend"], Palette.Violet);
        UiImage("Img Power", root, new Vector2(0, 4), tile * 0.72f, Art["power.magic"]);
    }

    // The cover hides the whole tile, number included, and its seal sits over the corner where a
    // power's sticker would peek out.
    private void MaskItem(SceneObject root)
    {
        UiImage("Img Cover", root, Vector2.Zero, new Vector2(TileSize, TileSize), Art["mask"]);
        var seal = UiImage("Img Seal", root, BadgeAt, new Vector2(BadgeSize, BadgeSize), Art["ui.disc"], Palette.MagentaDeep);
        // The picture is a child of the seal, so its offset counts from the seal's centre and it
        // follows the seal if that moves.
        UiImage("Img Power", seal.SceneObject, new Vector2(0, 2), new Vector2(BadgeSize, BadgeSize) * 0.8f, Art["power.mask"]);
    }

    // ---- effects ----

    private void RegisterEffect(ObjectKind kind, float time, Action<SceneObject> pieces) =>
        RegisterPooled(kind, EffectTemplate(kind.ToString(), time, pieces), Prepared(kind));

    private void CoinEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["fx.ring"], new Vector2(190, 190), Palette.Gold, Burst(0.45f, 0.3f, 1.5f));
        EffectPiece(root, art["icon.coin"], new Vector2(96, 96), Rgba.White, Fly(0.6f, 0f, 170f, 1f, 1.15f));
        for (int i = 0; i < 4; i++)
        {
            // A phase of an eighth of a turn sends the four sparks along the diagonals, to about
            // 85 units each way for a radius of 120, clear of the coin that rises straight up.
            var to = Around(i, 4, 120f, MathF.PI / 4f);
            EffectPiece(root, art["fx.spark"], new Vector2(54, 54), Palette.Gold, Fly(0.5f, to.X, to.Y, 0.6f, 1f, 90f, 0.04f * i));
        }
    }

    private void BombEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["fx.dot"], new Vector2(260, 260), Palette.Orange, Burst(0.4f, 0.6f, 3.2f));
        for (int i = 0; i < 5; i++)
        {
            var to = Around(i, 5, 170f, 0.3f);
            // The extra 60 on y lifts the whole ring of smoke, so it drifts upward instead of
            // spreading evenly.
            EffectPiece(root, art["fx.smoke"], new Vector2(150, 150), Palette.SteelDeep.WithAlpha(0.85f), Fly(0.95f, to.X, to.Y + 60f, 0.5f, 1.5f, 30f, 0.05f));
        }
        EffectPiece(root, art["fx.burst"], new Vector2(300, 300), Palette.Orange, Burst(0.5f, 0.4f, 2.2f, 60f));
        // The turn has the opposite sign to the larger burst's, so the two stars rotate against
        // each other.
        EffectPiece(root, art["fx.burst"], new Vector2(200, 200), Palette.Gold, Burst(0.4f, 0.3f, 1.8f, -45f));
        EffectPiece(root, art["fx.ring"], new Vector2(260, 260), Palette.Red, Burst(0.55f, 0.3f, 3f));
        for (int i = 0; i < 6; i++)
        {
            var to = Around(i, 6, 280f, 0.5f);
            EffectPiece(root, art["fx.spark"], new Vector2(60, 60), Palette.Gold, Fly(0.55f, to.X, to.Y, 1f, 0.5f, 120f));
        }
    }

    private void FrozenEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["fx.dot"], new Vector2(220, 220), Rgba.White.WithAlpha(0.9f), Burst(0.35f, 0.5f, 1.8f));
        EffectPiece(root, art["fx.ring"], new Vector2(240, 240), Palette.Ice, Burst(0.6f, 0.3f, 2.4f));
        for (int i = 0; i < 6; i++)
        {
            var to = Around(i, 6, 190f);
            // Each flake starts 0.03 s after the one before, so the ring opens in sequence.
            EffectPiece(root, art["fx.snow"], new Vector2(56, 56), Palette.Ice, Fly(0.75f, to.X, to.Y, 0.6f, 1.2f, 180f, 0.03f * i));
        }
        EffectPiece(root, art["power.freeze"], new Vector2(100, 100), Rgba.White, Pop(0.7f, 1.3f));
    }

    private void FastEffect(SceneObject root, ArtLibrary art)
    {
        for (int i = 0; i < 3; i++)
        {
            var streak = EffectPiece(root, art["fx.streak"], new Vector2(56, 240), Palette.Orange, Fly(0.5f, 0f, -320f, 1f, 1f, 0f, 0.08f * i));
            // The start is set on the transform afterwards, as the call above takes no position.
            // The three streaks get lanes at x = -52, 0 and 52.
            streak.Transform.LocalPosition = new Vector2((i - 1) * 52f, 40f);
        }
        EffectPiece(root, art["power.fast"], new Vector2(104, 104), Rgba.White, Fly(0.6f, 0f, -150f, 1.1f, 1.3f));
    }

    // Unblocking: the padlock springs off in a puff of dust.
    private void DirtyEffect(SceneObject root, ArtLibrary art)
    {
        for (int i = 0; i < 3; i++)
        {
            var to = Around(i, 3, 90f, MathF.PI / 6f);
            EffectPiece(root, art["fx.smoke"], new Vector2(130, 130), Palette.Steel.WithAlpha(0.8f), Fly(0.7f, to.X, to.Y, 0.5f, 1.4f, 40f));
        }
        EffectPiece(root, art["power.blocker"], new Vector2(96, 96), Rgba.White, Fly(0.7f, 70f, 150f, 1f, 0.8f, -70f));
    }

    private void LeafEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["fx.ring"], new Vector2(180, 180), Palette.Red, Burst(0.5f, 0.3f, 1.6f));
        for (int i = 0; i < 3; i++)
        {
            // The factor i - 1 gives -1, 0 and 1, so the outer hearts drift and tilt away from the
            // middle one, which rises straight. The last starts at 0.2 s and ends at 0.9 s, inside
            // the effect's 1 s.
            var heart = EffectPiece(root, art["icon.heart"], new Vector2(74, 74), Rgba.White, Fly(0.7f, (i - 1) * 40f, 210f, 0.7f, 1.1f, (i - 1) * -20f, 0.1f * i));
            heart.Transform.LocalPosition = new Vector2((i - 1) * 34f, 0f);
        }
    }

    private void QuestEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["fx.ring"], new Vector2(200, 200), Palette.Violet, Burst(0.55f, 0.3f, 1.8f));
        for (int i = 0; i < 5; i++)
        {
            var to = Around(i, 5, 140f);
            EffectPiece(root, art["fx.spark"], new Vector2(50, 50), Palette.Violet, Fly(0.6f, to.X, to.Y, 0.6f, 1f, 90f, 0.03f * i));
        }
        EffectPiece(root, art["power.quest"], new Vector2(110, 110), Rgba.White, Fly(0.85f, 0f, 240f, 1f, 1.5f, 72f));
    }

    private void MagicEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["fx.burst"], new Vector2(280, 280), Palette.Violet, Burst(0.55f, 0.3f, 1.6f, 120f));
        EffectPiece(root, art["fx.ring"], new Vector2(220, 220), Palette.Violet, Burst(0.5f, 0.4f, 2f));
        for (int i = 0; i < 6; i++)
        {
            var to = Around(i, 6, 170f, 0.2f);
            // Even sparks are white and odd ones gold, so with six of them the colours alternate
            // all the way round.
            EffectPiece(root, art["fx.spark"], new Vector2(56, 56), i % 2 == 0 ? Rgba.White : Palette.Gold, Fly(0.55f, to.X, to.Y, 0.5f, 1.1f, 90f));
        }
    }

    // Unmasking: the cover lifts away, leaving a sparkle.
    private void MaskEffect(SceneObject root, ArtLibrary art)
    {
        EffectPiece(root, art["mask"], new Vector2(TileSize, TileSize), Rgba.White, Fly(0.45f, 0f, 40f, 1f, 1.35f));
        for (int i = 0; i < 4; i++)
        {
            var to = Around(i, 4, 110f, MathF.PI / 4f);
            EffectPiece(root, art["fx.spark"], new Vector2(48, 48), Palette.Magenta, Fly(0.5f, to.X, to.Y, 0.6f, 1f, 90f, 0.05f));
        }
    }

    // ---- skill buttons ----

    /// <summary>A round skill button: its glyph, a radial cool-down over it and a badge with the uses left.</summary>
    internal BtnSkill SkillButton(SceneObject parent, SkillKind kind, Vector2 at, Sprite glyph, Rgba color, ArtLibrary art)
    {
        var size = new Vector2(SkillSize, SkillSize);
        // Any kind other than Magic is treated as Pushup, here and for the counter below; a third
        // skill needs its own case in both places.
        var button = UiImage(kind == SkillKind.Magic ? "Btn Magic" : "Btn Pushup", parent, at, size, art["ui.round"], color, pressable: true);
        var o = button.SceneObject;
        o.AddComponent<Button>();
        UiImage("Img Glyph", o, new Vector2(0, 4), size * 0.62f, glyph);

        var cooldown = UiImage("Img Cooldown", o, Vector2.Zero, size * 0.94f, art["ui.disc"], Palette.Ink.WithAlpha(0.62f));
        cooldown.FillMethod = FillMethod.Radial360;
        // An empty fill keeps the dark disc invisible until a cool-down sets it through
        // imgCooldown.
        cooldown.FillAmount = 0f;

        var badge = UiImage("Img Count", o, new Vector2(SkillSize * 0.36f, SkillSize * 0.36f), new Vector2(64, 64), art["ui.disc"], Palette.Gold);
        var count = UiLabel("Txt Count", badge.SceneObject, new Vector2(0, 2), new Vector2(56, 44), "", 36, Palette.Ink, bold: true);
        // The counter component sits on the label's own object, and BtnSkill receives the same
        // label as txtValue.
        if (kind == SkillKind.Magic) count.SceneObject.AddComponent<TxtMagic>();
        else count.SceneObject.AddComponent<TxtPushup>();

        var skill = o.AddComponent<BtnSkill>();
        skill.kind = kind;
        skill.imgCooldown = cooldown;
        skill.txtValue = count;
        return skill;
    }
}
