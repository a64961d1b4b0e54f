using System.Globalization;
using System.Text;
using Upshot.Engine;

namespace Upshot.Game.Content;

/// <summary>
/// The painted atlas kept on disk, so a start reads its pages instead of painting them again. The file
/// is named by the build of the game's code that painted it (the assembly's module id, which a
/// deterministic build derives from the compiled content) and the art scale: new art code paints anew.
/// A file that does not read back whole is ignored, and the art is painted and written again.
/// </summary>
internal static class ArtCache
{
    private const string Magic = "upshot-art-1";

    public static string FileIn(string folder, float scale) =>
        Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $"art-{typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId:N}-{scale:0.###}.bin"));

    public static bool TryRead(string path, out SpriteAtlas atlas, out Dictionary<string, Sprite> sprites)
    {
        atlas = null!;
        sprites = null!;
        if (!File.Exists(path)) return false;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            if (reader.ReadString() != Magic) return false;
            var pages = new PixelBuffer[reader.ReadInt32()];
            int atlasPages = reader.ReadInt32();
            for (int i = 0; i < pages.Length; i++) pages[i] = new PixelBuffer(reader.ReadInt32(), reader.ReadInt32());
            int count = reader.ReadInt32();
            var read = new Dictionary<string, Sprite>(count);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                var page = pages[reader.ReadInt32()];
                var source = new PixelRect(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var border = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                read.Add(name, new Sprite(name, page, source) { Border = border, BorderScale = reader.ReadSingle() });
            }
            foreach (var page in pages)
            {
                reader.BaseStream.ReadExactly(page.Data);
                page.MarkChanged();
            }
            if (reader.BaseStream.Position != reader.BaseStream.Length) return false;
            atlas = new SpriteAtlas(pages.Take(atlasPages));
            sprites = read;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error($"Art cache {path} unreadable ({e.Message}); painting the art again.");
            return false;
        }
    }

    /// <summary>
    /// Writes the atlas to a temporary file and moves it into place, so no reader sees half a file.
    /// Pictures too big for a page have a page of their own, written after the atlas pages.
    /// </summary>
    public static void Write(string path, SpriteAtlas atlas, IReadOnlyDictionary<string, Sprite> sprites)
    {
        var pages = atlas.Pages.Concat(sprites.Values.Select(s => s.Page).Where(p => !atlas.Pages.Contains(p)).Distinct()).ToList();
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(pages.Count);
                writer.Write(atlas.Pages.Count);
                foreach (var page in pages) { writer.Write(page.Width); writer.Write(page.Height); }
                writer.Write(sprites.Count);
                foreach (var (name, s) in sprites)
                {
                    writer.Write(name);
                    writer.Write(pages.IndexOf(s.Page));
                    writer.Write(s.Source.X); writer.Write(s.Source.Y); writer.Write(s.Source.Width); writer.Write(s.Source.Height);
                    writer.Write(s.Border.Left); writer.Write(s.Border.Top); writer.Write(s.Border.Right); writer.Write(s.Border.Bottom);
                    writer.Write(s.BorderScale);
                }
                foreach (var page in pages) writer.Write(page.Data);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Art cache {path} not written ({e.Message}).");
            try { File.Delete(temp); } catch (IOException) { }
        }
    }
}
