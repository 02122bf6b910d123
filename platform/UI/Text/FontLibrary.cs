namespace Nelvi.Platform;

/// <summary>
/// The fonts under content/fonts, loaded on first use and kept. A label names a file (or nothing, for the default);
/// characters that font lacks are drawn with the first fallback font that has them, so Latin, Hindi and Marathi mix
/// in one label. Bold picks the "-Bold" file of the same family when there is one.
/// </summary>
public static class FontLibrary
{
    public const string DefaultFont = "NotoSans-Regular.ttf";

    /// <summary>Fonts tried, in order, for characters the label's own font lacks.</summary>
    public static readonly IReadOnlyList<string> Fallbacks = new[] { "NotoSans-Regular.ttf", "NotoSansDevanagari-Regular.ttf" };

    private static readonly Dictionary<string, FontFace?> loaded = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object gate = new();
    private static string root = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>Folder the font files are read from (content/fonts beside the program by default).</summary>
    public static string Root
    {
        get => root;
        set
        {
            lock (gate)
            {
                root = value;
                loaded.Clear();
            }
        }
    }

    /// <summary>
    /// The named font (its bold file when asked and present), or null when the file is missing or the name does not
    /// stay inside <see cref="Root"/> (see <see cref="PathInside"/>); callers then draw with the default font.
    /// </summary>
    public static FontFace? Get(string name, bool bold = false)
    {
        if (string.IsNullOrEmpty(name)) name = DefaultFont;
        if (bold)
        {
            string boldName = name.Replace("-Regular", "-Bold", StringComparison.OrdinalIgnoreCase);
            if (boldName != name && Get(boldName) is FontFace b) return b;
        }
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var font)) return font;
            string? path = PathInside(root, name);
            if (path is null) Log.Warning($"Font '{name}' refused: a font is named by a file inside {root}; the default font is used");
            else
            {
                font = File.Exists(path) ? FontFace.Load(path) : null;
                if (font is null) Log.Warning($"Font '{name}' not found under {root}");
            }
            loaded[name] = font;
            return font;
        }
    }

    /// <summary>
    /// The file that a font name (from a label or a content file) means inside <paramref name="folder"/>, or null when
    /// the name is rooted (an absolute path, a drive, a leading separator), climbs with "..", or otherwise resolves
    /// outside the folder. Both '/' and '\\' separate folders, on every system.
    /// </summary>
    public static string? PathInside(string folder, string name)
    {
        if (name.Length == 0 || name.Contains('\0') || name[0] is '/' or '\\' || System.IO.Path.IsPathRooted(name) || (name.Length > 1 && name[1] == ':'))
            return null;
        var parts = name.Split('/', '\\');
        if (Array.IndexOf(parts, "..") >= 0) return null;
        string top = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder)) + System.IO.Path.DirectorySeparatorChar;
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(top, string.Join(System.IO.Path.DirectorySeparatorChar, parts)));
        return full.StartsWith(top, StringComparison.Ordinal) && full.Length > top.Length ? full : null;
    }

    /// <summary>
    /// Splits <paramref name="text"/> into pieces that one font each can draw, keeping marks and joiners with the
    /// letter before them so a syllable is never split. Pieces no font covers use the preferred font.
    /// </summary>
    public static List<(FontFace Font, string Text)> Segment(string text, string preferred, bool bold = false)
    {
        var result = new List<(FontFace, string)>();
        var first = Get(preferred, bold) ?? Fallbacks.Select(f => Get(f, bold)).FirstOrDefault(f => f is not null);
        if (first is null || text.Length == 0) return result;
        FontFace? current = null;
        int start = 0;
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (current is not null && (Sticks(cp) || current.Covers(cp))) continue;
            var font = Choose(cp, first, bold);
            if (current is null) { current = font; continue; }
            if (font == current) continue;
            result.Add((current, text[start..i]));
            current = font;
            start = i;
        }
        result.Add((current!, text[start..]));
        return result;
    }

    private static FontFace Choose(int cp, FontFace first, bool bold)
    {
        if (first.Covers(cp) || char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF))) return first;
        foreach (var name in Fallbacks)
            if (Get(name, bold) is FontFace f && f.Covers(cp)) return f;
        return first;
    }

    /// <summary>Joiners, combining marks and Devanagari signs belong to the letter before them.</summary>
    private static bool Sticks(int cp) =>
        cp is 0x200C or 0x200D || (cp < 0x10000 && System.Globalization.CharUnicodeInfo.GetUnicodeCategory((char)cp)
            is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark
            or System.Globalization.UnicodeCategory.EnclosingMark);
}
