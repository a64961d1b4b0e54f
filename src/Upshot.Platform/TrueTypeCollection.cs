using System.Buffers.Binary;

namespace Upshot.Platform;

/// <summary>
/// Reads font files for the rasteriser, which takes one standalone face: a TrueType/OpenType file is
/// used as it is; one face of a collection (.ttc, "ttcf") is copied out into a standalone font.
/// </summary>
public static class TrueTypeCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    /// <summary>How many faces the file holds (1 for a plain font).</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(8)) : 1;

    /// <summary>The bytes of face <paramref name="index"/> as a standalone font file.</summary>
    /// <exception cref="InvalidDataException">The file is truncated or not a font.</exception>
    public static byte[] ExtractFace(byte[] data, int index = 0)
    {
        if (!IsCollection(data))
        {
            CheckSfnt(data, 0);
            return data;
        }
        int count = FaceCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException($"The collection has {count} faces, not {index + 1}.");
        if (data.Length < 12 + 4 * count) throw new InvalidDataException("Truncated collection header.");
        int faceOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index)));
        CheckSfnt(data, faceOffset);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(faceOffset + 4));
        int headerSize = 12 + 16 * tables;

        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var (offset, length) = TableAt(data, faceOffset, i);
            if (offset < 0 || length < 0 || offset + (long)length > data.Length) throw new InvalidDataException("A table lies outside the file.");
            total += (length + 3) & ~3;
        }

        var font = new byte[total];
        data.AsSpan(faceOffset, headerSize).CopyTo(font);
        int write = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var (offset, length) = TableAt(data, faceOffset, i);
            data.AsSpan(offset, length).CopyTo(font.AsSpan(write));
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), (uint)write);
            write += (length + 3) & ~3;
        }
        return font;
    }

    private static (int Offset, int Length) TableAt(byte[] data, int faceOffset, int i)
    {
        var record = data.AsSpan(faceOffset + 12 + 16 * i, 16);
        return (checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(8))),
                checked((int)BinaryPrimitives.ReadUInt32BigEndian(record.Slice(12))));
    }

    private static void CheckSfnt(byte[] data, int offset)
    {
        if (offset < 0 || offset + 12 > data.Length) throw new InvalidDataException("Truncated font header.");
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
        bool known = tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */;
        if (!known) throw new InvalidDataException("Not a TrueType or OpenType font.");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        if (offset + 12 + 16 * tables > data.Length) throw new InvalidDataException("Truncated table directory.");
    }
}
