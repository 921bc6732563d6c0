namespace Engine.Animations;

/// <summary>CRC-32 of a name (ASCII as bytes; other characters as both bytes): stable across runs and processes.</summary>
internal static class NameHash
{
    private static readonly uint[] Table = BuildTable();

    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        var crc = 0xFFFFFFFFu;
        foreach (var ch in name)
        {
            if (ch < 0x80)
                crc = Table[(crc ^ ch) & 0xFF] ^ (crc >> 8);
            else
            {
                // Non-ASCII: feed both bytes so distinct characters keep distinct hashes.
                crc = Table[(crc ^ (ch & 0xFF)) & 0xFF] ^ (crc >> 8);
                crc = Table[(crc ^ (ch >> 8)) & 0xFF] ^ (crc >> 8);
            }
        }
        return unchecked((int)~crc);
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
