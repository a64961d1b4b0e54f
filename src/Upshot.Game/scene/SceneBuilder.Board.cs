/*
 * Assembles the playing field in code: camera, backdrop, block grid, metal drop points, shooting
 * panel and previews, plus the templates for the objects the board pools. BuildBoard drives it
 * all, and its helpers either return the component it still has to wire up or, like BuildPreviews,
 * store it in a field of the builder. Parts find each other through fields set here, so an object
 * must exist before the step that hands it on. The block and metal templates share AddCell, and
 * the effect templates share EffectTemplate and EffectPiece. Lane positions come from LaneX, which
 * keeps the canons, drop points and push effect in line.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Game.Content;
using static Upshot.Game.BoardContent;

namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    // Painting takes a moment and sprites never change, so every scene shares one library.
    private static readonly Lazy<ArtLibrary> SharedArt = new(() => ArtLibrary.Build());

    /// <summary>The game's sprites, painted once per process.</summary>
    internal static ArtLibrary Art => SharedArt.Value;

    /// <summary>
    /// The order of steps carries meaning. Touch and glow are made before the aim that receives
    /// them, and the factory before the container takes its transform. Among the children of Board
    /// View, the touch area comes first and the backdrop and glow follow, so that blocks and
    /// widgets made later lie above them.
    /// </summary>
    partial void BuildBoard()
    {
        var art = Art;

        var camera = _scene.CreateObject("Main Camera");
        camera.Tag = CanvasRenderMode.CameraTag;
        camera.AddComponent<Camera2D>();
        camera.AddComponent<Animator>().AddClip(Shake());
        camera.AddComponent<MainCamera>();

        var view = _scene.CreateObject("Board View");
        var canvas = view.AddComponent<Canvas>();
        view.AddComponent<CanvasRenderMode>().mode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = BoardSortingOrder;

        // Presses that no widget above takes land here and become shots.
        var area = UiWidget("Touch Area", view, Vector2.Zero, new Vector2(DisplayInfo.ReferenceHeight * 3, DisplayInfo.ReferenceHeight));
        var areaImage = area.AddComponent<Image>();
        // The image is invisible but still a raycast target: it exists only to give presses a
        // surface to hit. Without RaycastTarget, the area would catch nothing for the Touch
        // component beside it.
        areaImage.Color = Rgba.Clear;
        areaImage.RaycastTarget = true;
        area.AddComponent<PointerHandler>();
        var touch = area.AddComponent<Touch>();

        // The backdrop runs from the loss line up to the top edge of the reference height. Its
        // height is the distance between the two, and its centre lies half that height above
        // LossLine. The lane glow uses the same figures, so both change together if the loss line
        // moves.
        float backdropHeight = DisplayInfo.ReferenceHeight / 2f - LossLine;
        UiImage("Img Board", view, new Vector2(0, LossLine + backdropHeight / 2f), new Vector2(Lanes * Cell + 24, backdropHeight), art["board"]);
        // A faint column over the lane a press would fire, under the blocks.
        var glow = UiImage("Img Lane Glow", view, new Vector2(0, LossLine + backdropHeight / 2f), new Vector2(Cell - 20, backdropHeight), art["fx.streak"], Rgba.White.WithAlpha(0.16f));

        var catalogue = Add<BlockManager>("Block Manager", view);
        // The list must be filled before the loop below, which walks it to prepare the texts.
        catalogue.blocks = Catalogue();
        // Every value's text made now, so the first block to reach a value costs nothing mid-game.
        foreach (var b in catalogue.blocks) NumberText.Of(b.value);
        catalogue.blockSize = new Vector2(TileSize, TileSize);

        var board = Add<Container>("Container", view);
        // The same constant goes to the transform and to startPosition, so the place the container
        // remembers as its start matches where it really begins.
        board.Transform.LocalPosition = StartPosition;
        board.startPosition = StartPosition;
        var map = _scene.CreateObject("Metal Container", board.SceneObject);
        map.Transform.LocalPosition = new Vector2(0, GridTop);
        var mapRect = map.AddComponent<RectBox>();
        mapRect.Size = new Vector2(Lanes * Cell, 0);
        // The pivot is the middle of the top edge, so the rectangle hangs from GridTop and is
        // centred on the board. The height starts at 0 because the grid holds no metal yet.
        mapRect.Pivot = new Vector2(0.5f, 1f);
        var grid = map.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(Cell, Cell);
        grid.Columns = Lanes;
        board.metalContainer = map.Transform;
        // Room for a crowded board, so shots and metal drops never grow these lists mid-game.
        board.Transform.ReserveChildren(BoardChildren);
        // This reserves room in the metal grid as well, because blocks and metals sit under two
        // different parents and each has its own child list.
        map.Transform.ReserveChildren(BoardChildren);

        var clamp = _scene.CreateObject("Top Clamp", view);
        clamp.Transform.LocalPosition = new Vector2(0, TopClamp);
        board.topClamp = clamp.Transform;

        var factory = Add<Factory>("Metal Factory", view);
        // ToArray matters here: Select is lazy, and its callback creates scene objects. Running it
        // once, now, makes exactly one drop point per lane, and index i in the array is the lane
        // whose x is LaneX(i).
        factory.factorys = Enumerable.Range(0, Lanes).Select(i =>
        {
            var point = _scene.CreateObject($"Drop {i}", factory.SceneObject);
            point.Transform.LocalPosition = new Vector2(LaneX(i), 0);
            return point.Transform;
        }).ToArray();
        board.metalFactory = factory.Transform;

        var aim = Add<LaneAim>("Lane Aim", view);
        aim.touch = touch;
        aim.panet = BuildPanel(view, art);
        aim.imgGlow = glow;
        // Integer division picks the middle lane as the starting aim: with five lanes, 5 / 2 gives
        // 2, the third lane counted from 0.
        aim.lane = Lanes / 2;
        BuildPreviews(view, art);
        // A run with the menus shows the score on the gameplay screen; a direct start has only the board.
        if (!_options.Intro) BuildReadout();

        // Blocks and metals are both Block components built from different templates, so the
        // ObjectKind given here is what tells the two pools apart.
        RegisterPooled(ObjectKind.Block, BlockTemplate(art), 40);
        RegisterPooled(ObjectKind.Metal, MetalTemplate(art), 140);
        RegisterPooled(ObjectKind.VfxSlam, SlamTemplate(art), 6);
        RegisterPooled(ObjectKind.FxBlast, BlastTemplate(art), 1);
        RegisterPooled(ObjectKind.FxRevive, ReviveTemplate(art), 1);
        RegisterPooled(ObjectKind.FxPush, PushTemplate(art), 1);

        // StartLevel is tested against null, not against a number, so any level given counts as a
        // direct start, even 0. Either option alone is enough.
        bool direct = _options.StartLevel is not null || _options.StartEndless;
        if (direct) Add<DirectStart>("Direct Start").Configure(_options.StartLevel, _options.StartEndless);
        // Autoplay has two drivers and at most one is added: Autoplay when the run starts straight
        // on the board, PlayerBot otherwise. Both get the same rule from the options. With the
        // option off, neither exists.
        if (_options.Autoplay && direct) Add<Autoplay>("Autoplay").rule = _options.Bot;
        else if (_options.Autoplay) Add<PlayerBot>("Player Bot").rule = _options.Bot;
        Add<GameSummary>("Game Summary");
    }

    /// <summary>The shooting panel: its collider is the loss line; five canons with their lane watch and warning.</summary>
    private Panet BuildPanel(SceneObject view, ArtLibrary art)
    {
        var panet = Add<Panet>("Panet", view);
        var o = panet.SceneObject;
        // The panel and its canons are on different layers, PanelLayer here and LaneLayer below,
        // so a physics query can tell the solid loss line from a lane's trigger.
        o.Layer = PanelLayer;
        o.Transform.LocalPosition = PanelPosition;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(Lanes * Cell, PanelHeight);
        UiImage("Img Panel", o, Vector2.Zero, new Vector2(Lanes * Cell + 40, PanelHeight), art["ui.button"], Palette.Ink.WithAlpha(0.85f));

        for (int i = 0; i < Lanes; i++)
        {
            var canon = Add<Canon>($"Canon {i}", o);
            var c = canon.SceneObject;
            c.Layer = LaneLayer;
            // This sets the world position, not the local one, because LaneX and CanonY are board
            // coordinates. The panel's own offset is therefore not added on top. The checker below
            // is placed the same way.
            c.Transform.Position = new Vector2(LaneX(i), CanonY);
            var trigger = c.AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            // The trigger is 30 narrower than its lane, which leaves a gap of 15 on each side so
            // that it does not reach into the neighbouring lanes.
            trigger.Size = new Vector2(Cell - 30, ColliderSize);

            var checker = _scene.CreateObject("Checker", c);
            checker.Transform.Position = new Vector2(LaneX(i), CanonCheckerY);
            canon.checker = checker.Transform;
            canon.checkLayer = BlockMask;

            // The warning is centred one cell above the canon and is 2.2 cells tall, so it covers
            // from 0.1 cell below the canon's origin to 2.1 cells above it.
            var warning = UiImage("Img Warning", c, new Vector2(0, Cell), new Vector2(Cell - 8, Cell * 2.2f), art["fx.streak"], Palette.Red);
            var animator = warning.SceneObject.AddComponent<Animator>();
            foreach (var clip in Warning()) animator.AddClip(clip);
            canon.warningAnimator = animator;

            // The offset cancels the canon's own height: CanonY + (PanelPosition.Y - CanonY + 6)
            // leaves the picture 6 above the panel's centre, wherever the canon's trigger is
            // placed. This holds while Board View stays at the origin and unscaled.
            UiImage("Img Canon", c, new Vector2(0, PanelPosition.Y - CanonY + 6), new Vector2(110, 138), art["canon"]);
            // Canons are appended in loop order, so a canon's place in the list is also its lane
            // number.
            panet.canons.Add(canon);
        }
        return panet;
    }

    /// <summary>The ready and next previews under the panel, handed to the next-block model.</summary>
    private void BuildPreviews(SceneObject view, ArtLibrary art)
    {
        var previews = _scene.CreateObject("Previews", view);
        previews.Transform.LocalPosition = new Vector2(0, PreviewY);
        // This assigns the builder's own member, not a local, so the model remains reachable after
        // the method returns.
        model = Add<Model>("Model", previews);
        // The face every player owns, until the face collection picks the one in use.
        model.sprFace = art[ArtLibrary.Face(0)];

        var ready = _scene.CreateObject("Ready", previews);
        var readyAnimator = ready.AddComponent<Animator>();
        readyAnimator.AddClip(Idle());
        readyAnimator.AddClip(Merging());
        model.readyModel = PreviewWidgets(ready, art, TileSize * 0.85f);
        model.readyAnimator = readyAnimator;

        var next = _scene.CreateObject("Next", previews);
        next.Transform.LocalPosition = new Vector2(Cell * 1.15f, -14);
        // The group fades the whole next preview, so it looks secondary to the ready one without
        // changing the colour of each widget.
        next.AddComponent<AlphaGroup>().Alpha = 0.8f;
        model.subModel = PreviewWidgets(next, art, TileSize * 0.6f);
        UiText("Txt Next", previews, new Vector2(Cell * 1.15f, 64), new Vector2(200, 40), "board.next", 28, Rgba.White.WithAlpha(0.75f), bold: true);
    }

    /// <summary>
    /// Builds one preview under the given parent and returns its widgets as a BlockModel.
    /// Everything scales with size, so the ready and next previews differ only in the factor of
    /// TileSize passed in. The face sprite is used twice: a black copy lowered by 2% of the size,
    /// then an untinted one, so the first shows as a dark edge beneath the second.
    /// </summary>
    private BlockModel PreviewWidgets(SceneObject parent, ArtLibrary art, float size)
    {
        var s = new Vector2(size, size);
        var widgets = new BlockModel
        {
            imgBlock = UiImage("Img Block", parent, Vector2.Zero, s, art["block"]),
            imgBlend = UiImage("Img Blend", parent, Vector2.Zero, s, art["block.blend"]),
            imgFace = UiImage("Img Face", parent, new Vector2(0, -size * 0.02f), s, art[ArtLibrary.Face(0)], Rgba.Black),
            imgBoder = UiImage("Img Boder", parent, Vector2.Zero, s, art[ArtLibrary.Face(0)]),
        };
        widgets.txtValue = ValueLabel(parent, size);
        widgets.powerContainer = _scene.CreateObject("Power", parent).Transform;
        return widgets;
    }

    /// <summary>
    /// Every measure is a fraction of size, so the number keeps its proportions on any tile. For a
    /// size of 200, the box is 172 by 84, the font 76, the outline 7 and the label 4 below the
    /// centre. The text starts empty.
    /// </summary>
    private Label ValueLabel(SceneObject parent, float size)
    {
        var label = UiLabel("Txt Value", parent, new Vector2(0, -size * 0.02f), new Vector2(size * 0.86f, size * 0.42f), "", size * 0.38f, Rgba.White, bold: true);
        label.Outline = size * 0.035f;
        label.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        return label;
    }

    /// <summary>A plain score line at the top, for direct starts, which open no gameplay screen.</summary>
    private void BuildReadout()
    {
        var root = _scene.CreateObject("Score Readout");
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        // On a plate as wide as the board, so the line stays readable over the blocks at the top.
        _cardButton ??= CardArt.Button();
        var plate = UiImage("Img Plate", root, new Vector2(0, DisplayInfo.ReferenceHeight / 2f - 84), new Vector2(820, 120), _cardButton, Palette.Ink.WithAlpha(0.82f)).SceneObject;
        var label = UiLabel("Txt Score", plate, Vector2.Zero, new Vector2(760, 90), "", 60, Rgba.White, bold: true);
        label.Outline = 4;
        label.OutlineColor = Palette.Ink.WithAlpha(0.8f);
        root.AddComponent<ScoreReadout>().txtScore = label;
    }

    // ---- templates ----

    /// <summary>The probes sit one cell from the centre, where a neighbour's centre would be.</summary>
    private void AddCell(SceneObject root, Block block)
    {
        root.Layer = BlockLayer;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(ColliderSize, ColliderSize);
        var animator = root.AddComponent<Animator>();
        animator.AddClip(Idle());
        animator.AddClip(Merging());
        animator.AddClip(Settle());

        // The points are children of the cell, so they travel with it and their offsets stay
        // relative to its centre.
        Transform Point(string name, Vector2 at)
        {
            var p = _scene.CreateObject(name, root);
            p.Transform.LocalPosition = at;
            return p.Transform;
        }
        block.checkLayer = BlockMask;
        block.topChecker = Point("Top Checker", new Vector2(0, Cell));
        block.botChecker = Point("Bot Checker", new Vector2(0, -Cell));
        block.leftChecker = Point("Left Checker", new Vector2(-Cell, 0));
        block.rightChecker = Point("Right Checker", new Vector2(Cell, 0));
        block.transContainer = Point("Trans", Vector2.Zero);
    }

    private Template BlockTemplate(ArtLibrary art) => Template.For<Block>("Block", root =>
    {
        // The Block component has to exist before AddCell runs, because AddCell writes the probes
        // and the layer mask into it.
        var block = root.AddComponent<Block>();
        AddCell(root, block);
        var s = new Vector2(TileSize, TileSize);
        block.imgBlock = UiImage("Img Block", root, Vector2.Zero, s, art["block"]);
        block.imgBlend = UiImage("Img Blend", root, Vector2.Zero, s, art["block.blend"]);
        block.imgFace = UiImage("Img Face", root, new Vector2(0, -4), s, art[ArtLibrary.Face(0)], Rgba.Black.WithAlpha(0.22f));
        block.imgBoder = UiImage("Img Boder", root, Vector2.Zero, s, art[ArtLibrary.Face(0)]);
        block.txtValue = ValueLabel(root, TileSize);
        block.powerContainer = _scene.CreateObject("Power", root).Transform;
    });

    // A metal keeps value 0, which has no catalogue colour: its look is its own picture, with no overlay to recolour.
    private Template MetalTemplate(ArtLibrary art) => Template.For<Block>("Metal", root =>
    {
        var block = root.AddComponent<Block>();
        AddCell(root, block);
        // Only the main picture is assigned. The blend, face, border and value label stay unset on
        // a metal, so code that handles both kinds through Block must not count on them.
        block.imgBlock = UiImage("Img Block", root, Vector2.Zero, new Vector2(TileSize, TileSize), art["metal"]);
        block.powerContainer = _scene.CreateObject("Power", root).Transform;
    });

    private Template SlamTemplate(ArtLibrary art) => EffectTemplate("VfxSlam", 0.42f, root =>
    {
        EffectPiece(root, art["fx.smoke"], new Vector2(220, 220), Rgba.White.WithAlpha(0.75f), Burst(0.4f, 0.5f, 1.3f, 25f));
        EffectPiece(root, art["fx.ring"], new Vector2(200, 200), Rgba.White, Burst(0.3f, 0.35f, 1.5f));
    });

    private Template BlastTemplate(ArtLibrary art) => EffectTemplate("FxBlast", 0.6f, root =>
    {
        EffectPiece(root, art["fx.burst"], new Vector2(260, 260), Palette.Violet, Burst(0.55f, 0.3f, 1.4f, 90f));
        EffectPiece(root, art["fx.spark"], new Vector2(140, 140), Rgba.White, Burst(0.45f, 0.6f, 1.6f, -60f));
    });

    private Template ReviveTemplate(ArtLibrary art) => EffectTemplate("FxRevive", 1.1f, root =>
    {
        EffectPiece(root, art["fx.ring"], new Vector2(600, 600), Palette.Leaf, Burst(0.9f, 0.2f, 2.2f));
        EffectPiece(root, art["fx.ring"], new Vector2(420, 420), Rgba.White, Burst(1.05f, 0.1f, 2.4f));
        EffectPiece(root, art["fx.spark"], new Vector2(240, 240), Palette.Gold, Burst(0.8f, 0.5f, 1.8f, 120f));
    });

    // The push-up rises out of every lane at once.
    private Template PushTemplate(ArtLibrary art) => EffectTemplate("FxPush", 0.7f, root =>
    {
        for (int i = 0; i < Lanes; i++)
        {
            // The last argument of Rise is 0.06, 0.03, 0, 0.03 and 0.06 from lane 0 to lane 4,
            // symmetrical about the middle one. The 2 is that middle lane for five lanes and does
            // not follow Lanes.
            var piece = EffectPiece(root, art["fx.streak"], new Vector2(70, 300), Palette.Ice, Rise(0.55f, 420f, 0.03f * Math.Abs(i - 2)));
            piece.Transform.LocalPosition = new Vector2(LaneX(i), 120);
        }
    });

    /// <summary>
    /// Wraps the setup common to the effects: a Vfx with its time and an EffectMotion go on the
    /// root before the callback adds the pieces. In the templates above, time is slightly longer
    /// than the first number given to each piece's clip, such as 0.42 against 0.4 and 0.3.
    /// </summary>
    private Template EffectTemplate(string name, float time, Action<SceneObject> pieces) => Template.For<Vfx>(name, root =>
    {
        root.AddComponent<Vfx>().time = time;
        root.AddComponent<EffectMotion>();
        pieces(root);
    });

    /// <summary>
    /// Makes one animated picture at the effect's centre and returns its object, so a caller can
    /// move it, as PushTemplate does for each lane. The piece is named after its sprite, so the two
    /// rings of the revive effect share a name.
    /// </summary>
    private SceneObject EffectPiece(SceneObject root, Sprite sprite, Vector2 size, Rgba color, AnimationClip clip)
    {
        var image = UiImage(sprite.Name, root, Vector2.Zero, size, sprite, color);
        // In real time, so an effect a lesson's stopped clock catches still fades out instead of hanging in the air.
        var animator = image.SceneObject.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddClip(clip);
        return image.SceneObject;
    }
}
