/*
 * Paints the real atlas, writes it to disk through the cache and reads it back, comparing page
 * count, page bytes and sprite data. A second test alters the file's length and expects the read
 * to refuse it. A third checks that scale and build both enter the file name. The tests work in a
 * temporary folder owned by the instance and removed in Dispose.
 */
using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Art;

/// <summary>The painted atlas read back from disk is the atlas that was painted; a damaged file is not used.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so no case sees a file left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("upshot-art-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_written_atlas_reads_back_with_every_sprite_and_pixel()
    {
        var painted = ArtLibrary.Build();
        string file = ArtCache.FileIn(_folder, 1f);
        ArtCache.Write(file, painted.Atlas, painted.Sprites);

        Assert.True(ArtCache.TryRead(file, out var atlas, out var sprites));
        Assert.Equal(painted.Atlas.Pages.Count, atlas.Pages.Count);
        Assert.Equal(painted.Sprites.Keys.Order(), sprites.Keys.Order());
        foreach (var (name, s) in painted.Sprites)
        {
            var back = sprites[name];
            Assert.Equal((s.Source, s.Border, s.BorderScale), (back.Source, back.Border, back.BorderScale));
            // The page is compared by its position in its own atlas, since the two atlases need
            // not share page objects.
            Assert.Equal(painted.Atlas.Pages.ToList().IndexOf(s.Page), atlas.Pages.ToList().IndexOf(back.Page));
        }
        for (int i = 0; i < atlas.Pages.Count; i++) Assert.Equal(painted.Atlas.Pages[i].Data, atlas.Pages[i].Data);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.999)]
    [InlineData(1.001)]
    public void A_cut_or_padded_file_is_not_used(double keep)
    {
        var painted = ArtLibrary.Build();
        string file = ArtCache.FileIn(_folder, 1f);
        ArtCache.Write(file, painted.Atlas, painted.Sprites);
        var bytes = File.ReadAllBytes(file);
        // The cast drops the fraction: 200,000 bytes become 100,000, 199,800 or 200,200. The
        // padded case needs a file well over 1,000 bytes, or the length would not change.
        var damaged = new byte[(int)(bytes.Length * keep)];
        Array.Copy(bytes, damaged, Math.Min(bytes.Length, damaged.Length));
        File.WriteAllBytes(file, damaged);

        Assert.False(ArtCache.TryRead(file, out _, out _));
    }

    [Fact]
    public void Another_scale_or_build_is_another_file()
    {
        Assert.NotEqual(ArtCache.FileIn(_folder, 1f), ArtCache.FileIn(_folder, 2f));
        // The module version id belongs to one compiled assembly, so art painted by another build
        // is looked up under another name.
        Assert.Contains(typeof(ArtLibrary).Assembly.ManifestModule.ModuleVersionId.ToString("N"), ArtCache.FileIn(_folder, 1f));
    }
}
