using System.Buffers.Binary;

namespace Mudra.Desktop.Fonts;

/// <summary>The vertical metrics of a TrueType face, read from its "hhea", "head" and "OS/2" tables: enough to
/// size and seat a second face's glyphs so they stand on the first face's baseline at its cap height.</summary>
public readonly record struct FaceMetrics(int Ascent, int Descent, int UnitsPerEm, int CapHeight)
{
    /// <summary>Baseline of the face drawn at a pixel size, from the top of its line (how raylib seats glyphs).</summary>
    public float Baseline(float size) => size * Ascent / (float)(Ascent - Descent);

    /// <summary>Cap height at a pixel size (raylib scales a face so ascent − descent fills the size).</summary>
    public float Cap(float size) => size * CapHeight / (float)(Ascent - Descent);

    /// <summary>The metrics, or null when the data is not a TrueType/OpenType face with those tables.</summary>
    public static FaceMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int hhea = -1, head = -1, os2 = -1, os2Length = 0;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            if (at + 16 > font.Length) return null;
            var tag = font.Slice(at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(at + 12)..]);
            if (offset < 0 || length < 0 || offset + length > font.Length) return null;
            if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("OS/2"u8)) { os2 = offset; os2Length = length; }
        }
        if (hhea < 0 || head < 0 || hhea + 8 > font.Length || head + 20 > font.Length) return null;
        int ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int upm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        if (ascent - descent <= 0 || upm <= 0) return null;
        // OS/2 version 2 and later carry the cap height; older faces: the usual 70 % of the em.
        int cap = upm * 7 / 10;
        if (os2 >= 0 && os2Length >= 90 && BinaryPrimitives.ReadUInt16BigEndian(font[os2..]) >= 2)
            cap = BinaryPrimitives.ReadInt16BigEndian(font[(os2 + 88)..]);
        return new FaceMetrics(ascent, descent, upm, cap > 0 ? cap : upm * 7 / 10);
    }
}
