/*
 * Checks how the block to be shot and the one after it are chosen, coloured and shown, and how the
 * magic skill changes the ready block. DrawRow gives each table row a random draw up to its rate
 * and takes the largest; DesignBase fills both places for a new game, and DesignNextBase moves the
 * waiting block up and designs another behind it. Until the shooting lesson is done the rows are
 * fixed instead of drawn. ModelTests uses the small ProgressionScene, while MagicBlockTests needs
 * the full game for its sounds and preview objects.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Progression;

public sealed class ModelTests
{
    /// <summary>
    /// Row i gets the value 2 &lt;&lt; i, that is 2, 4, 8 and so on, so the rows differ in value as
    /// well as in rate.
    /// </summary>
    private static ModelValue[] Rows(params float[] rates) =>
        rates.Select((r, i) => new ModelValue { value = 2 << i, rate = r }).ToArray();

    // Rates (2, 1): row 0 draws a ~ U[0,2], row 1 draws b ~ U[0,1]; row 0 wins only when a > b.
    // Half the time a > 1 and wins outright; otherwise a is uniform on [0,1] like b and wins half of
    // those: 1/2 + 1/2 · 1/2 = 3/4, not the 2/3 a proportional choice would give.
    // Equal rates split evenly; a row of rate 0 draws 0 and loses to any positive draw.
    [Theory]
    [InlineData(new[] { 2f, 1f }, 0.75)]
    [InlineData(new[] { 1f, 2f }, 0.25)]
    [InlineData(new[] { 1f, 1f }, 0.5)]
    [InlineData(new[] { 0f, 1f }, 0.0)]
    [InlineData(new[] { 1f, 0f }, 1.0)]
    public void The_first_row_wins_as_often_as_its_own_draw_is_the_largest(float[] rates, double expected)
    {
        var random = new RandomSource(12345);
        var rows = Rows(rates);
        // With 40000 draws the standard deviation of a share near one half is about 0.0025, so the
        // tolerance of 0.01 is four times that. It is still narrow enough to tell 3/4 from 2/3.
        const int draws = 40000;
        int first = 0;
        for (int i = 0; i < draws; i++)
            if (Model.DrawRow(rows, random) == 0) first++;
        Assert.InRange(first / (double)draws, expected - 0.01, expected + 0.01);
    }

    /// <summary>
    /// A rate of 0 draws 0, so the first two cases are complete ties and the last row wins. In the
    /// third case row 0 has the only positive rate and wins although it comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f }, 2)]
    [InlineData(new[] { 3f, 0f, 0f }, 0)]
    public void Equal_largest_draws_go_to_the_later_row(float[] rates, int expected)
    {
        var random = new RandomSource(5);
        for (int i = 0; i < 200; i++)
            Assert.Equal(expected, Model.DrawRow(Rows(rates), random));
    }

    [Fact]
    public void Before_the_shooting_lesson_the_ready_block_is_row_0_and_every_next_block_row_1()
    {
        using var scene = new ProgressionScene();
        var model = scene.Model;
        Assert.False(scene.Game.GetBasicTutorial().isShoot);
        // Rates that would make row 1 nearly impossible once drawing starts.
        model.values = [new ModelValue { value = 8, rate = 100 }, new ModelValue { value = 32, rate = 0.01f }, new ModelValue { value = 4, rate = 100 }];

        // The lesson has not been done, so rates play no part: the ready block takes row 0 (8) and
        // the next block row 1 (32).
        model.DesignBase();
        Assert.Equal(8, model.GetModel()!.value);
        Assert.Equal(32, model.subBase!.value);
        for (int shot = 0; shot < 5; shot++)
        {
            // Each shot moves the waiting 32 into the ready place and designs row 1 again, so from
            // the first shot on both places hold 32.
            model.DesignNextBase();
            Assert.Equal(32, model.GetModel()!.value);
            Assert.Equal(32, model.subBase!.value);
        }
    }

    [Fact]
    public void After_the_shooting_lesson_both_blocks_are_drawn_from_the_table()
    {
        using var scene = new ProgressionScene();
        var model = scene.Model;
        // Set before the first design, because the flag decides whether rows are fixed or drawn.
        scene.Game.GetBasicTutorial().isShoot = true;
        var seen = new HashSet<int>();
        for (int game = 0; game < 50; game++)
        {
            model.DesignBase();
            seen.Add(model.GetModel()!.value);
            model.DesignNextBase();
            seen.Add(model.subBase!.value);
        }
        // The bound is the first argument in both checks: the values seen must include 2, 4 and 8,
        // and none may lie outside the table.
        Assert.Superset(new HashSet<int> { 2, 4, 8 }, seen);
        Assert.Subset(model.values.Select(v => v.value).ToHashSet(), seen);
    }

    [Fact]
    public void A_design_describes_the_value_with_its_catalogue_colours_and_fresh_records()
    {
        using var scene = new ProgressionScene();
        var model = scene.Model;
        model.DesignBase();
        var ready = model.GetModel()!;
        Assert.Equal(scene.Catalogue.GetBlockColor(ready.value), ready.blockColor);
        Assert.Equal(scene.Catalogue.GetBlendColor(ready.value), ready.blendColor);
        Assert.Equal(Rgba.Clear, ready.blockAlphaColor);

        // The waiting record itself becomes the ready one, checked by reference, and a new record
        // takes its place. Sharing one record would let a change to the ready block show up in the
        // waiting one.
        var next = model.subBase;
        model.DesignNextBase();
        Assert.Same(next, model.GetModel());
        Assert.NotSame(next, model.subBase);
    }

    [Fact]
    public void A_one_row_table_gives_its_row_for_the_tutorial_next_block_too()
    {
        // The table is replaced while the scene is being built. With no row 1 to take, the fixed
        // choice for the next block has to fall back to the only row.
        using var scene = new ProgressionScene(beforeEnable: s => s.Model.values = [new ModelValue { value = 4, rate = 1 }]);
        scene.Model.DesignBase();
        scene.Model.DesignNextBase();
        Assert.Equal((4, 4), (scene.Model.GetModel()!.value, scene.Model.subBase!.value));
    }

    [Fact]
    public void An_empty_table_designs_nothing()
    {
        // With no rows to choose from, both designs must leave the two places null and not throw.
        using var scene = new ProgressionScene(beforeEnable: s => s.Model.values = []);
        scene.Model.DesignBase();
        scene.Model.DesignNextBase();
        Assert.Null(scene.Model.GetModel());
        Assert.Null(scene.Model.subBase);
    }

    [Fact]
    public void The_previews_show_the_value_in_the_catalogue_colours()
    {
        using var scene = new ProgressionScene();
        var model = scene.Model;
        var preview = new BlockModel
        {
            imgBlock = scene.Scene.CreateObject("Block").AddComponent<Image>(),
            imgBlend = scene.Scene.CreateObject("Blend").AddComponent<Image>(),
            imgFace = scene.Scene.CreateObject("Face").AddComponent<Image>(),
            txtValue = scene.Scene.CreateObject("Value").AddComponent<Label>(),
        };
        // The preview must be attached before DesignBase, which writes the text and colours into
        // it. The lesson is not done in a fresh scene, so the ready block is row 0 of the game's
        // table, with value 2.
        model.readyModel = preview;
        model.DesignBase();

        Assert.Equal("2", preview.txtValue.Text);
        Assert.Equal(scene.Catalogue.GetBlockColor(2), preview.imgBlock.Color);
        Assert.Equal(scene.Catalogue.GetBlendColor(2), preview.imgBlend.Color);
        Assert.Equal(Rgba.Black, preview.imgFace.Color);
    }
}

/// <summary>
/// xUnit creates a new instance for each test, so every test gets its own game, stepped once before
/// its body runs.
/// </summary>
public sealed class MagicBlockTests : IDisposable
{
    private readonly GameFixture _game = new();

    public MagicBlockTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Compares by clip name, since the headless audio host records the names of the sounds played.
    /// </summary>
    private int MagicSounds() =>
        _game.Host.Audio.Played.Count(name => name == Singleton<SoundsManager>.Instance!.sfxGetMagic!.Name);

    [Fact]
    public void The_magic_skill_arms_the_ready_block_once_and_keeps_its_value()
    {
        var model = Singleton<Model>.Instance!;
        model.DesignBase();
        var ready = model.GetModel();

        Eventon<SkillKind>.Trigger(SkillKind.Magic);
        _game.Step();
        Assert.True(model.IsMagic());
        // Arming changes how the ready block looks, not which record it is: the value text is
        // blanked and the block image made clear, while the model still holds the same object.
        Assert.Same(ready, model.GetModel());
        Assert.Equal("", model.readyModel.txtValue!.Text);
        Assert.Equal(Rgba.Clear, model.readyModel.imgBlock!.Color);
        Assert.Equal(1, MagicSounds());

        // The number of items after the first use is the reference. Neither a second Magic nor
        // another skill may add items or play the sound again.
        int items = model.readyModel.powerContainer!.ChildCount;
        Eventon<SkillKind>.Trigger(SkillKind.Magic);
        Eventon<SkillKind>.Trigger(SkillKind.Pushup);
        _game.Step();
        Assert.Equal(1, MagicSounds());
        Assert.Equal(items, model.readyModel.powerContainer.ChildCount);

        // Using the magic removes the mark and empties the power container at once, without
        // another frame.
        model.UseMagic();
        Assert.False(model.IsMagic());
        Assert.Equal(0, model.readyModel.powerContainer.ChildCount);
    }

    [Fact]
    public void A_new_game_design_starts_without_the_magic_mark()
    {
        var model = Singleton<Model>.Instance!;
        // No step follows the trigger: the mark and the clear border are set while the event is
        // handled.
        Eventon<SkillKind>.Trigger(SkillKind.Magic);
        Assert.True(model.IsMagic());
        Assert.Equal(Rgba.Clear, model.readyModel.imgBoder!.Color);
        // A new design has to undo all that arming changed, so the mark, the border colour and the
        // value text are each checked.
        model.DesignBase();
        Assert.False(model.IsMagic());
        Assert.Equal(Rgba.White, model.readyModel.imgBoder.Color);
        Assert.Equal(model.GetModel()!.value.ToString(System.Globalization.CultureInfo.InvariantCulture), model.readyModel.txtValue!.Text);
    }
}
