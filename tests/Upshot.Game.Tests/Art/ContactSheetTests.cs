using Upshot.Engine;
using Upshot.Game.Content;

namespace Upshot.Game.Tests.Art;

public class ContactSheetTests
{
    /// <summary>Writes the sheet where a person can look at it; the file must be a PNG of the sheet's size.</summary>
    [Fact]
    public void ContactSheetIsWrittenAsPng()
    {
        var sheet = ContactSheet.Draw(ArtLibrary.Build());
        var dir = Path.Combine(Path.GetTempPath(), "upshot-art");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "contact.png");
        PngWriter.Save(sheet, path);

        // Quarters at full resolution, for a closer look.
        for (int qy = 0; qy < 2; qy++)
            for (int qx = 0; qx < 2; qx++)
                PngWriter.Save(ContactSheet.Crop(sheet, qx * sheet.Width / 2, qy * sheet.Height / 2, sheet.Width / 2 + 1, sheet.Height / 2 + 1),
                    Path.Combine(dir, $"contact-{qy}{qx}.png"));

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 137, 80, 78, 71 }, bytes[..4]);
        Assert.Equal(sheet.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(sheet.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }
}
