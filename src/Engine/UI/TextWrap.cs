namespace Engine.UI;

/// <summary>One line of a wrapped text: a range of the (tag-free) text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks a text into lines that fit a width. Lines break at "\n", at ordinary spaces (U+0020), and
/// between CJK characters; never at a no-break space (U+00A0), before closing punctuation or after opening
/// punctuation. A piece wider than the line on its own is cut between characters (never inside a surrogate pair).
/// The spaces at a break are dropped; a paragraph's leading spaces are kept as an indent. A width of 0 or less
/// (a rectangle not laid out yet) breaks only at "\n".</summary>
public static class TextWrap
{
    /// <summary>Fills <paramref name="into"/> with the lines of <paramref name="text"/> (colour tags already removed).
    /// With <paramref name="wrap"/> false only "\n" breaks lines.</summary>
    public static void Break(string text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<TextLine> into)
    {
        into.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0) BreakParagraph(text, lineStart, end, fontSize, maxWidth, measurer, into);
            else into.Add(new TextLine(lineStart, end - lineStart, Width(text, lineStart, end, fontSize, measurer)));
            lineStart = i + 1;
        }
    }

    static void BreakParagraph(string text, int from, int to, float size, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        if (from >= to) { into.Add(new TextLine(from, 0, 0)); return; }
        float space = m.Measure(" ", size).X;
        int lineStart = from, lineEnd = from; // lineEnd: end of the last piece placed, trailing spaces excluded
        float lineWidth = 0, pendingSpaces = 0;
        int p = from;
        while (p < to)
        {
            int pieceEnd = NextBreak(text, p, to);
            int spacesEnd = pieceEnd;
            while (spacesEnd < to && text[spacesEnd] == ' ') spacesEnd++;
            float w = Width(text, p, pieceEnd, size, m);
            bool empty = lineEnd == lineStart && lineWidth == 0;
            // leading spaces indent the first line, unless its first piece does not fit after them
            if (empty && pendingSpaces > 0 && pendingSpaces + w > maxWidth) { lineStart = p; lineEnd = p; pendingSpaces = 0; }
            if (!empty && lineWidth + pendingSpaces + w > maxWidth)
            {
                into.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                lineStart = p; lineEnd = p; lineWidth = 0; pendingSpaces = 0; empty = true;
            }
            if (empty && w > maxWidth)
            {
                // too long for any line: cut between characters
                int q = p;
                while (q < pieceEnd)
                {
                    int cut = q + CharLength(text, q);
                    float cw = Width(text, q, cut, size, m);
                    while (cut < pieceEnd)
                    {
                        int next = cut + CharLength(text, cut);
                        float nw = Width(text, q, next, size, m);
                        if (nw > maxWidth) break;
                        cut = next; cw = nw;
                    }
                    if (cut < pieceEnd) into.Add(new TextLine(q, cut - q, cw));
                    else { lineStart = q; lineEnd = cut; lineWidth = cw; }
                    q = cut;
                }
            }
            else
            {
                lineWidth += pendingSpaces + w;
                lineEnd = pieceEnd;
            }
            pendingSpaces = (spacesEnd - pieceEnd) * space;
            p = spacesEnd;
        }
        into.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
    }

    /// <summary>The end of the unbreakable piece starting at <paramref name="p"/> (trailing spaces not included).</summary>
    static int NextBreak(string s, int p, int to)
    {
        int i = p;
        while (i < to)
        {
            if (s[i] == ' ') return i;
            int len = CharLength(s, i);
            int next = i + len;
            if (next >= to) return to;
            if (s[next] == ' ') return next;
            if (CanBreakBetween(Codepoint(s, i), Codepoint(s, next))) return next;
            i = next;
        }
        return to;
    }

    public static bool CanBreakBetween(int before, int after)
    {
        if (before == 0x00A0 || after == 0x00A0) return false;
        if (IsClosing(after) || IsOpening(before)) return false;
        return IsCjk(before) || IsCjk(after);
    }

    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms: lines may break around each.</summary>
    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x3FFFF);

    static bool IsClosing(int c) => c switch
    {
        '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '」' or '』' or '】' or '》' or '〉' or '…' or '・' or '～'
            or ',' or '.' or ';' or ':' or '!' or '?' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    static bool IsOpening(int c) => c is '（' or '「' or '『' or '【' or '《' or '〈' or '(' or '[' or '{';

    static int CharLength(string s, int i) => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    static int Codepoint(string s, int i) => CharLength(s, i) == 2 ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    static float Width(string s, int from, int to, float size, ITextMeasurer m) =>
        to <= from ? 0 : m.Measure(s.Substring(from, to - from), size).X;
}
