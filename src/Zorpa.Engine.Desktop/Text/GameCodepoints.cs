namespace Zorpa.Engine.Desktop.Text;

/// <summary>The characters the fonts are loaded with: Latin, Latin-1, Cyrillic and the symbols texts commonly use.</summary>
public static class GameCodepoints
{
    static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), // ASCII
        (0xA0, 0xFF), // Latin-1
        (0x100, 0x17F), // Latin Extended-A
        (0x400, 0x4FF), // Cyrillic
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A),
        (0x2190, 0x2193), // arrows
    ];

    static readonly int[] Symbols = [0x20AC, 0x2116, 0x2122, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x25CF, 0xFFFD];

    public static List<int> Create()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
                codepoints.Add(c);
        }
        codepoints.AddRange(Symbols);
        return codepoints;
    }
}
