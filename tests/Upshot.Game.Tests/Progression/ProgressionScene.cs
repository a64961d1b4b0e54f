/*
 * Builds the small scene on which the level, power, mask and model rules are tested, without the
 * board or any screens. The constructor directs storage to a memory store and a new temporary
 * folder, creates and fills the managers inside one Construct call, and runs one step, so a test
 * receives managers that have already started. Storage and the singletons are shared by the whole
 * process, so a scene should be disposed before the next one is used.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Progression;

/// <summary>
/// A headless scene with only the managers these rules talk to: the game manager, a small block
/// catalogue, the power and mask managers with the game's tables, the level manager and the model.
/// Records live in a memory store and a temporary folder.
/// </summary>
internal sealed class ProgressionScene : IDisposable
{
    /// <summary>
    /// Position i also sets the colours, i / 8 in red for the block and in green for the blend, so
    /// every value has its own pair.
    /// </summary>
    public static readonly int[] CatalogueValues = [2, 4, 8, 16, 32, 64];

    /// <summary>
    /// Records already in the given store are what the managers start from, which is how a test
    /// begins at a chosen level.
    /// </summary>
    public ProgressionScene(int seed = 7, IPreferenceStore? prefs = null, Action<ProgressionScene>? beforeEnable = null)
    {
        Host = new HeadlessHost(seed);
        DataFolder = Directory.CreateTempSubdirectory("upshot-progression-").FullName;
        Prefs = prefs ?? new MemoryPreferenceStore();
        // Must come before the managers are created, so that they load and save their records
        // here.
        Storage.Use(Prefs, DataFolder);
        Scene.Construct(() =>
        {
            Game = Scene.CreateObject("Game Manager").AddComponent<GameManager>();
            Catalogue = Scene.CreateObject("Block Manager").AddComponent<BlockManager>();
            Catalogue.blocks = CatalogueValues
                .Select((v, i) => new BlockBase { value = v, blockColor = new Rgba(i / 8f, 0.5f, 0.5f), blendColor = new Rgba(0.5f, i / 8f, 0.5f) })
                .ToArray();
            Powers = Scene.CreateObject("Power Manager").AddComponent<PowerManager>();
            Powers.powers = ProgressionTables.Powers();
            Powers.beginBases = ProgressionTables.BeginBases();
            Powers.hardBases = ProgressionTables.HardBases();
            Powers.dynamicBases = ProgressionTables.DynamicBases();
            Masks = Scene.CreateObject("Mask Manager").AddComponent<MaskManager>();
            Masks.masks = ProgressionTables.Masks();
            Masks.dynamicMasks = ProgressionTables.DynamicMasks();
            Levels = Scene.CreateObject("Level Manager").AddComponent<LevelManager>();
            Model = Scene.CreateObject("Model").AddComponent<Model>();
            Model.values = ProgressionTables.Values();
            // Runs last, so a test can replace any table set above before the managers start.
            beforeEnable?.Invoke(this);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public string DataFolder { get; }
    public IPreferenceStore Prefs { get; }
    /// <summary>
    /// Assigned inside the Construct callback, where the compiler cannot see it; hence the
    /// null-forgiving initial values.
    /// </summary>
    public GameManager Game { get; private set; } = null!;
    public BlockManager Catalogue { get; private set; } = null!;
    public PowerManager Powers { get; private set; } = null!;
    public MaskManager Masks { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public Model Model { get; private set; } = null!;

    public void Dispose()
    {
        Scene.Clear();
        // A folder that is still in use or already gone raises an IOException, which must not fail
        // a test that has passed. Other exceptions are let through.
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
