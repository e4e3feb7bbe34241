using System.Buffers.Binary;

namespace Assets;

/// <summary>
/// Writes a BC3 page as a DDS file: the 128-byte header (no mipmaps) and the blocks, row of blocks by row,
/// so the game can hand them to the GL as they are, with no decoding.
/// </summary>
public static class DdsWriter
{
    public const int HeaderSize = 128;

    public static byte[] Bc3(byte[] blocks, int width, int height)
    {
        var file = new byte[HeaderSize + blocks.Length];
        var h = file.AsSpan();
        "DDS "u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 124);
        // caps, height, width, pixel format, linear size
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], 0x1 | 0x2 | 0x4 | 0x1000 | 0x80000);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], height);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], width);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], blocks.Length);
        BinaryPrimitives.WriteInt32LittleEndian(h[76..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(h[80..], 0x4); // the format is a four-character code
        "DXT5"u8.CopyTo(h[84..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[108..], 0x1000); // a texture
        blocks.CopyTo(h[HeaderSize..]);
        return file;
    }
}
