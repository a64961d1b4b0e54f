/*
 * Runs one set of rules against the theme and the face collection, then checks how both, and the
 * bag, are stored. The managers name their members differently, so `Themes` and `Faces` wrap them
 * as delegates in a `Collection`, and `Of` picks one from the theory's kind. `Stored` goes past
 * the manager and reads the preference record, so a test can tell what was saved from what is only
 * held in memory. `Selects` listens on the event bus and must be opened after any set-up that
 * should not be counted.
 */
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

/// <summary>The two cosmetic collections share one shape; each case runs against both.</summary>
public sealed class CollectionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for a case, so unlocks from one case do not reach
    /// the next. The fixture has to exist before `Singleton&lt;...&gt;.Instance!` is read.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>One collection as the shops see it.</summary>
    public sealed record Collection(
        string Key, Func<int> Length, Action<int> Select, Action<int> Unlock, Func<int, bool> IsOwned, Func<int, bool> IsUsing,
        Func<int> Using, Func<int, int> Price, Func<int, Sprite?> Picture, Func<(int Using, List<int> Owned)> Stored)
    {
        /// <summary>
        /// Replaces the text a record generates, which would list the delegates.
        /// </summary>
        public override string ToString() => Key;
    }

    private static Collection Themes()
    {
        var m = Singleton<ThemeManager>.Instance!;
        // The delegates are bound to the manager found at this moment, so call this only once the
        // scene is built.
        return new("ThemeManager", m.GetLength, m.Select, m.Unlock, m.IsOwned, m.IsUsing, m.GetUsing, m.GetPrice, m.GetSprite,
            () => { var d = XmlPrefs.Get<ThemeData>("ThemeManager"); return (d.themeUsing, d.owneds); });
    }

    private static Collection Faces()
    {
        var m = Singleton<FacesManager>.Instance!;
        return new("FacesManager", m.GetLenght, m.Select, m.Unlock, m.IsOwned, m.IsUsing, m.GetUsing, m.GetPrice, m.GetSprite,
            () => { var d = XmlPrefs.Get<FaceData>("FacesManager"); return (d.faceUsing, d.owneds); });
    }

    /// <summary>Counts the collection's Select announcements while open.</summary>
    private sealed class Selects(string kind) : IDisposable
    {
        /// <summary>
        /// Both channels are subscribed whatever the kind is; only `Count` chooses between them, so
        /// both must be released in `Dispose`.
        /// </summary>
        private readonly Heard<ItemThemeState> _themes = new();
        private readonly Heard<ItemBlockState> _faces = new();

        public int Count => kind == "themes"
            ? _themes.Payloads.Count(p => p == ItemThemeState.Select)
            : _faces.Payloads.Count(p => p == ItemBlockState.Select);

        public void Dispose()
        {
            _themes.Dispose();
            _faces.Dispose();
        }
    }

    public static TheoryData<string> Kinds => new() { "themes", "faces" };

    /// <summary>
    /// Any text other than "themes" gives the faces, so a third kind would need its own branch here
    /// and in `Selects.Count`.
    /// </summary>
    private static Collection Of(string kind) => kind == "themes" ? Themes() : Faces();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_first_run_owns_and_uses_entry_zero(string kind)
    {
        var c = Of(kind);
        Assert.True(c.IsOwned(0));
        Assert.True(c.IsUsing(0));
        Assert.Equal(0, c.Using());
        Assert.False(c.IsOwned(1));
        Assert.Equal(0, c.Price(0));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unlocking_entry_three_owns_it_uses_it_and_announces_once(string kind)
    {
        var c = Of(kind);
        using var events = new Selects(kind);

        c.Unlock(3);

        Assert.Equal(3, c.Stored().Using);
        // The new index is appended behind entry 0, which is owned from the start.
        Assert.Equal([0, 3], c.Stored().Owned);
        Assert.True(c.IsUsing(3));
        Assert.Equal(1, events.Count);
        Assert.True(File.Exists(Path.Combine(_game.DataFolder, c.Key + ".xml")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unlocking_an_owned_entry_changes_nothing(string kind)
    {
        var c = Of(kind);
        c.Unlock(2);
        c.Select(0);
        // Opened only now, so the announcements of the set-up calls do not spoil the expected
        // zero. Entry 0 is in use, which shows that a repeated unlock does not switch back to
        // entry 2.
        using var events = new Selects(kind);

        c.Unlock(2);

        Assert.Equal(0, events.Count);
        Assert.Equal(0, c.Using());
        Assert.Equal([0, 2], c.Stored().Owned);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Selecting_is_accepted_unowned_and_every_save_announces(string kind)
    {
        var c = Of(kind);
        using var events = new Selects(kind);
        c.Select(4);
        // The same entry again still announces, hence two events: listeners cannot take a Select
        // to mean that the choice changed.
        c.Select(4);
        Assert.Equal(4, c.Using());
        Assert.False(c.IsOwned(4));
        Assert.Equal(2, events.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Past_the_end_of_the_catalogue_there_is_no_price_and_no_picture(string kind)
    {
        var c = Of(kind);
        // `Length()` is the first index past the end, and -1 lies before the start; both give
        // price 0 instead of throwing.
        Assert.Equal(0, c.Price(c.Length()));
        Assert.Null(c.Picture(c.Length()));
        Assert.Equal(0, c.Price(-1));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_entry_but_the_first_has_a_rising_price(string kind)
    {
        var c = Of(kind);
        Assert.True(c.Length() >= 4);
        // Starts at 1 because a price is compared with the one before it; as entry 0 costs 0, this
        // also proves the others cost something.
        for (int i = 1; i < c.Length(); i++)
            Assert.True(c.Price(i) > c.Price(i - 1), $"{kind} {i}");
    }

    [Fact]
    public void Owned_entries_survive_a_cleared_preference_store_through_the_record_files()
    {
        Faces().Unlock(5);
        Themes().Unlock(1);
        _game.Prefs.DeleteAll();

        var faces = Singleton<FacesManager>.Instance!;
        // The store is empty now and only the record files remain. Switching the object off and on
        // takes the manager through its enabling again, after which the stored values must be
        // back.
        faces.SceneObject.SetActive(false);
        faces.SceneObject.SetActive(true);
        var themes = Singleton<ThemeManager>.Instance!;
        themes.SceneObject.SetActive(false);
        themes.SceneObject.SetActive(true);

        // The owned list is joined into text because a tuple's own equality would compare two
        // lists by reference.
        Assert.Equal((5, "0,5"), (Faces().Stored().Using, string.Join(",", Faces().Stored().Owned)));
        Assert.Equal((1, "0,1"), (Themes().Stored().Using, string.Join(",", Themes().Stored().Owned)));
    }

    [Fact]
    public void The_bag_keeps_slots_in_the_preference_store_only()
    {
        var bag = Bag.Instance!;
        var item = _game.Scene.CreateObject("Item");
        Assert.Empty(bag.data.slots);

        bag.Storage("sword", 3, item);
        var slot = bag.GetInventorySlot(0);

        Assert.Equal(("sword", 3), (slot.name, slot.level));
        Assert.True(bag.IsOwned(slot));
        // Ownership goes by the slot itself: another slot with the same name and level does not
        // count.
        Assert.False(bag.IsOwned(new BagSlot { name = "sword", level = 3 }));
        Assert.Single(XmlPrefs.Get<BagData>("Inventory").slots);
        Assert.False(File.Exists(Path.Combine(_game.DataFolder, "Inventory.xml")));

        bag.Remove(item);
        Assert.Empty(bag.data.slots);
        // An index past the last slot still yields a slot object, recognisable by its null name.
        Assert.Null(bag.GetInventorySlot(0).name);
    }
}
