/*
 * Checks the platform code that needs no window, mostly by feeding literal values and comparing
 * exact results. The font tests build tiny font files and collections in memory with Sfnt and
 * Collection, or lay out empty files in temporary folders, so they hardly depend on installed
 * fonts. The batching test places boxes in drawing order and looks at which runs they join. No
 * state is shared between tests, and those that write files delete their folder in a finally
 * block.
 */
using System.Buffers.Binary;
using System.Numerics;
using Upshot.Platform;

namespace Upshot.Desktop.Tests;

/// <summary>The platform's pure parts: view fitting, font files, batching, pixel and sample conversion.</summary>
public sealed class PlatformTests
{
    /// <summary>
    /// Too wide a window keeps its height: 800 × 3/4 = 600, with (900 − 600) / 2 = 150 left at each
    /// side. Too tall a one keeps its width: 400 × 21/9 = 933 after rounding down, and half of the
    /// remaining 67 gives a top bar of 33.
    /// </summary>
    [Theory]
    // window      view (x, y, w, h)
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]   // 9:16 fills the window
    [InlineData(900, 800, 150, 0, 600, 800)]     // wider than 3:4: bars left and right
    [InlineData(1920, 1080, 555, 0, 810, 1080)]  // landscape monitor, full screen
    [InlineData(400, 1000, 0, 33, 400, 933)]     // taller than 9:21: bars above and below
    [InlineData(600, 1000, 0, 0, 600, 1000)]     // 3:5 is inside the range
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_view_keeps_a_portrait_aspect_between_9_21_and_3_4(int ww, int wh, int x, int y, int w, int h)
    {
        var layout = ViewLayout.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (layout.X, layout.Y, layout.Width, layout.Height));
        // Whole pixels shift the ratio a little, hence the tolerance. Tiny windows are left out:
        // 1x1 stays 1x1, whose ratio of 1 lies outside the range.
        if (ww >= 64 && wh >= 64) Assert.InRange(layout.Width / (float)layout.Height, ViewLayout.MinAspect - 0.01f, ViewLayout.MaxAspect + 0.01f);
    }

    [Theory]
    [InlineData(150f, 0f, 0f, 0f)]        // the view's top-left corner
    [InlineData(450f, 400f, 300f, 400f)]  // the view's centre
    [InlineData(10f, 400f, -140f, 400f)]  // on the letterbox: outside the view
    public void Window_pixels_map_through_the_letterbox(float wx, float wy, float vx, float vy)
    {
        // This view starts at x = 150 and is 600 wide, so window x 450 becomes 300 and x 10
        // becomes −140. Points on the bars are not clamped, which lets both directions undo each
        // other exactly.
        var layout = ViewLayout.Fit(900, 800);
        Assert.Equal(new Vector2(vx, vy), layout.WindowToView(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), layout.ViewToWindow(new Vector2(vx, vy)));
    }

    /// <summary>
    /// 85 % of 1080 is 918, and 918 × 9/16 gives 516. On the 400 wide monitor, 1700 high would need
    /// 956 of width, so the width becomes 380, which is 95 % of the monitor, and the height follows
    /// as 380 × 16/9 = 676.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)]   // 85 % of the height at 9:16
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(400, 2000, 380, 676)]    // a narrow monitor narrows the window
    public void The_default_window_is_85_percent_of_the_monitor_height(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), ViewLayout.DefaultWindow(mw, mh));

    /// <summary>
    /// The tighter side decides: 972 / 1920 = 0.50625, and 1080 × 0.50625 rounds to 547. A size
    /// that already fits stays as it is and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1824, 972, 547, 972)]
    [InlineData(720, 1280, 1824, 972, 547, 972)]
    [InlineData(540, 960, 1824, 972, 540, 960)]
    public void A_requested_resolution_is_shrunk_to_the_screen_keeping_its_aspect(int w, int h, int maxW, int maxH, int ew, int eh) =>
        Assert.Equal((ew, eh), ViewLayout.FitInside(w, h, maxW, maxH));

    /// <summary>A tiny sfnt with the given tables (tag → bytes).</summary>
    private static byte[] Sfnt(params (string Tag, byte[] Data)[] tables)
    {
        using var s = new MemoryStream();
        // A 12 byte header, then a 16 byte record for each table. Fields not written below, such
        // as the checksums, stay zero.
        var header = new byte[12 + 16 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        int offset = header.Length;
        for (int i = 0; i < tables.Length; i++)
        {
            // Within a record the tag is at byte 0, the table's offset at 8 and its length at 12.
            var r = header.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(r);
            BinaryPrimitives.WriteUInt32BigEndian(r.Slice(8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(r.Slice(12), (uint)tables[i].Data.Length);
            // Tables start on multiples of four: 33 bytes take up 36. The recorded length stays
            // 33, and the padding written below must follow the same rounding or later offsets
            // would be wrong.
            offset += (tables[i].Data.Length + 3) & ~3;
        }
        s.Write(header);
        foreach (var (_, data) in tables)
        {
            s.Write(data);
            s.Write(new byte[((data.Length + 3) & ~3) - data.Length]);
        }
        return s.ToArray();
    }

    /// <summary>Packs fonts into a collection, moving their table offsets to where they land.</summary>
    private static byte[] Collection(params byte[][] fonts)
    {
        // 12 fixed bytes, then a 4 byte offset for each font.
        int headerSize = 12 + 4 * fonts.Length;
        using var s = new MemoryStream();
        var header = new byte[headerSize];
        "ttcf"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)fonts.Length);
        int at = headerSize;
        var placed = new List<byte[]>();
        for (int f = 0; f < fonts.Length; f++)
        {
            // Works on a copy, because the caller later compares the extracted face with the
            // untouched font.
            var font = (byte[])fonts[f].Clone();
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12 + 4 * f), (uint)at);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int i = 0; i < tables; i++)
            {
                // Table offsets in a collection count from the start of the whole file. With two
                // fonts the first lands at 20, so its table at 44 is recorded at 64.
                var r = font.AsSpan(12 + 16 * i + 8);
                BinaryPrimitives.WriteUInt32BigEndian(r, BinaryPrimitives.ReadUInt32BigEndian(r) + (uint)at);
            }
            placed.Add(font);
            at += font.Length;
        }
        s.Write(header);
        foreach (var f in placed) s.Write(f);
        return s.ToArray();
    }

    /// <summary>
    /// The seed makes each table's content different, so swapped tables would be noticed. Values
    /// wrap at 256: with seed 4 the 54th byte is 375, stored as 119.
    /// </summary>
    private static byte[] Bytes(int n, byte seed) => Enumerable.Range(0, n).Select(i => (byte)(seed + i * 7)).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_face_extracted_from_a_collection_is_a_standalone_font(int index)
    {
        // Most lengths are not multiples of four, so the padding between tables is exercised, and
        // the two fonts differ in their number of tables.
        var a = Sfnt(("cmap", Bytes(10, 1)), ("glyf", Bytes(33, 2)));
        var b = Sfnt(("cmap", Bytes(7, 3)), ("head", Bytes(54, 4)), ("loca", Bytes(4, 5)));
        var ttc = Collection(a, b);
        Assert.True(TrueTypeCollection.IsCollection(ttc));
        Assert.Equal(2, TrueTypeCollection.FaceCount(ttc));

        var face = TrueTypeCollection.ExtractFace(ttc, index);
        Assert.False(TrueTypeCollection.IsCollection(face));
        // Equal to the last byte, so the table offsets must have been moved back to count from the
        // face's own start.
        Assert.Equal(index == 0 ? a : b, face);
    }

    [Fact]
    public void A_plain_font_is_used_as_it_is_and_broken_files_are_refused()
    {
        var font = Sfnt(("cmap", Bytes(10, 1)));
        // The very same array comes back, not a copy.
        Assert.Same(font, TrueTypeCollection.ExtractFace(font));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace("not a font at all"u8.ToArray()));
        var ttc = Collection(font);
        // Faces count from 0, so a collection of one font has no face 1.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttc, 1));
        // The last table holds 10 bytes and 2 of padding. Cutting 6 also takes 4 bytes of data, so
        // the table reaches past the end of the file.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(ttc[..(ttc.Length - 6)]));
    }

    [Fact]
    public void The_system_collection_face_loads_in_the_rasteriser_when_installed()
    {
        var cjk = SystemFonts.Find().Cjk;
        // Without an installed collection there is nothing to check, and the test passes.
        if (cjk is null || !TrueTypeCollection.IsCollection(File.ReadAllBytes(cjk.Path))) return;
        var face = TrueTypeCollection.ExtractFace(File.ReadAllBytes(cjk.Path), cjk.Index);
        using var system = new FontStashSharp.FontSystem();
        system.AddFont(face);
        // The limit lies above the font size of 32, so one of the two characters alone would
        // hardly reach it.
        Assert.True(system.GetFont(32).MeasureString("胜利").X > 40f);
    }

    [Fact]
    public void Fonts_found_once_are_read_back_from_the_cache_while_their_files_are_there()
    {
        var dir = Directory.CreateTempSubdirectory("upshot-fontcache-").FullName;
        try
        {
            // The bar in the name is deliberate: cache lines are separated by bars, so only the
            // first two may split a line and the rest belongs to the path.
            string latin = Path.Combine(dir, "a|b.ttf"), cjk = Path.Combine(dir, "c.ttc"), cache = Path.Combine(dir, "cache", "fonts.txt");
            File.WriteAllText(latin, "");
            File.WriteAllText(cjk, "");
            Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
            File.WriteAllLines(cache, [$"latin|0|{latin}", $"cjk|2|{cjk}"]);

            var set = SystemFonts.Find(cacheFile: cache);
            Assert.Equal(new FontFace(latin), set.Latin);
            // The cache has no line for a bold face, and a missing line means no face rather than
            // a new search.
            Assert.Null(set.LatinBold);
            Assert.Equal(new FontFace(cjk, 2), set.Cjk);
            // The override still replaces the cached Latin face.
            Assert.Equal(new FontFace(Path.GetFullPath(cjk)), SystemFonts.Find(cjk, cache).Latin);

            // A cached file gone: the faces are looked up again, and a complete set replaces the stale lines.
            File.Delete(cjk);
            var fresh = SystemFonts.Find(cacheFile: cache);
            // The search may find no such face at all, hence the null-tolerant access.
            Assert.NotEqual(cjk, fresh.Cjk?.Path);
            Assert.Equal(SystemFonts.Find(), fresh);
            // A machine may lack one of the faces. Only a set with both is expected to replace the
            // cache file.
            if (fresh.Latin is not null && fresh.Cjk is not null)
            {
                Assert.DoesNotContain(cjk, File.ReadAllText(cache));
                Assert.Equal(fresh, SystemFonts.Find(cacheFile: cache));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Font_folders_are_searched_for_known_files_in_order_of_preference()
    {
        var dir = Directory.CreateTempSubdirectory("upshot-fonts-").FullName;
        try
        {
            // The less preferred names come first in each group, so creation order cannot explain
            // the result. The files are empty, so the choice rests on their names alone.
            foreach (var name in new[] { "truetype/liberation/LiberationSans-Regular.ttf", "truetype/dejavu/DejaVuSans.ttf", "truetype/dejavu/DejaVuSans-Bold.ttf",
                         "truetype/wqy/wqy-zenhei.ttc", "opentype/noto/NotoSansCJK-Regular.ttc", "misc/readme.txt" })
            {
                var path = Path.Combine(dir, name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "");
            }
            // A folder that does not exist is passed over without an error.
            var set = SystemFonts.FromFolders([dir, Path.Combine(dir, "missing")]);
            Assert.Equal("DejaVuSans.ttf", Path.GetFileName(set.Latin?.Path));
            Assert.Equal("DejaVuSans-Bold.ttf", Path.GetFileName(set.LatinBold?.Path));
            Assert.Equal("NotoSansCJK-Regular.ttc", Path.GetFileName(set.Cjk?.Path));
            Assert.True(SystemFonts.FromFolders([Path.Combine(dir, "misc")]).IsEmpty);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static Bounds Box(float x, float y, float w = 10f, float h = 10f) => new(x, y, x + w, y + h);

    [Fact]
    public void Items_join_an_earlier_run_of_their_texture_only_past_things_they_do_not_overlap()
    {
        object tiles = "tiles", text = "text", white = "white";
        var planner = new BatchPlanner();
        // A row of tiles with a number on each: one run of tiles, one run of numbers.
        for (int i = 0; i < 4; i++)
        {
            // Tiles are 10 wide and 20 apart, and each number lies inside its own tile. Tile 2 may
            // therefore join tile 0 across number 1, which it does not touch.
            planner.Place(2 * i, tiles, Box(i * 20, 0));
            planner.Place(2 * i + 1, text, Box(i * 20 + 2, 2, 6, 6));
        }
        Assert.Equal(2, planner.Count);
        Assert.Equal([0, 2, 4, 6], planner.Batches[0].Items);
        Assert.Equal([1, 3, 5, 7], planner.Batches[1].Items);

        // A tile over the first number must stay above it: a new run.
        planner.Place(8, tiles, Box(3, 3));
        // The box from 3 to 13 overlaps the first number, at 2 to 8, so joining the first run
        // would draw the tile beneath it.
        Assert.Equal(3, planner.Count);
        // A solid rectangle over everything, then a number that must be drawn above it.
        planner.Place(9, white, Box(-5, -5, 200, 50));
        planner.Place(10, text, Box(100, 0));
        // The runs are now tiles, numbers, tile, rectangle, number. The last number overlaps no
        // other number, but the rectangle lies between it and the earlier run.
        Assert.Equal(5, planner.Count);
        Assert.Equal([10], planner.Batches[4].Items);
    }

    /// <summary>
    /// Each colour is multiplied by alpha / 255 while alpha itself is kept: 200 × 128 / 255 gives
    /// 100, and 30 × 51 / 255 gives 6. Alpha 0 clears the colour.
    /// </summary>
    [Theory]
    [InlineData(255, 200, 100, 255, 255, 200, 100)]
    [InlineData(255, 200, 100, 128, 128, 100, 50)]
    [InlineData(255, 255, 255, 0, 0, 0, 0)]
    [InlineData(10, 20, 30, 51, 2, 4, 6)]
    public void Uploads_are_premultiplied(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb)
    {
        var target = new byte[4];
        TextureCache.Premultiply([r, g, b, a], target, 4);
        Assert.Equal(new byte[] { er, eg, eb, a }, target);
    }

    /// <summary>
    /// Small sizes go to whole pixels, larger ones to coarser steps: 97.2 becomes 98 rather than
    /// 97, and 301 becomes 300. Results stay between 4 and 512.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 4f)]
    [InlineData(31.4f, 31f)]
    [InlineData(64f, 64f)]
    [InlineData(97.2f, 98f)]
    [InlineData(301f, 300f)]
    [InlineData(4000f, 512f)]
    public void Glyph_sizes_are_rounded_to_a_few_raster_sizes(float pixels, float expected) =>
        Assert.Equal(expected, TextLayouts.Quantize(pixels));

    /// <summary>
    /// The separator may be in either case. A width of 0 in the data stands for a null result,
    /// expected for text without two numbers, for a negative number and for a size as small as
    /// 10x10.
    /// </summary>
    [Theory]
    [InlineData("720x1280", 720, 1280)]
    [InlineData("540X960", 540, 960)]
    [InlineData("12", 0, 0)]
    [InlineData("x", 0, 0)]
    [InlineData("10x10", 0, 0)]
    [InlineData("-720x1280", 0, 0)]
    public void Window_sizes_parse_as_w_x_h(string text, int w, int h) =>
        Assert.Equal(w == 0 ? null : (w, h), CommandLine.ParseSize(text));
}
