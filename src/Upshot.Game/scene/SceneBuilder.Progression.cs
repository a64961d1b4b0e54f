/*
 * Creates the level, power and mask managers and the next-block model under one root, fills them
 * from ProgressionTables, then has BuildPowers add the items and skill buttons.
 */
namespace Upshot.Game;

public sealed partial class SceneBuilder
{
    /// <summary>The next-block model; the board view gives it its two preview widget sets.</summary>
    internal Model? model;

    partial void BuildProgression()
    {
        var root = _scene.CreateObject("Progression");
        Add<LevelManager>("Level Manager", root).questGrace = ProgressionTables.QuestGrace;

        var powers = Add<PowerManager>("Power Manager", root);
        powers.powers = ProgressionTables.Powers();
        powers.beginBases = ProgressionTables.BeginBases();
        powers.hardBases = ProgressionTables.HardBases();
        powers.dynamicBases = ProgressionTables.DynamicBases();

        var masks = Add<MaskManager>("Mask Manager", root);
        masks.masks = ProgressionTables.Masks();
        masks.dynamicMasks = ProgressionTables.DynamicMasks();

        // A model that is already set is kept, not duplicated, but its values are filled from the
        // table either way.
        model ??= Add<Model>("Model", root);
        model.values = ProgressionTables.Values();

        BuildPowers();
    }
}
