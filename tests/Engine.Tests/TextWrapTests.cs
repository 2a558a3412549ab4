using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class TextWrapTests
{
    /// <summary>Every code point 10 px wide, CJK 20 px, at any font size (a lone surrogate counts as one).</summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize)
        {
            float w = 0;
            foreach (var r in text.EnumerateRunes()) w += TextWrap.IsCjk(r.Value) ? 20 : 10;
            return new Vector2(w, 12);
        }
    }

    static string[] Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextWrap.Break(text, 10, width, wrap, new FixedMeasurer(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("one two three", 200, new[] { "one two three" })]
    [InlineData("one   two", 40, new[] { "one", "two" })] // the spaces at a break are dropped
    [InlineData("one\u00a0two three", 80, new[] { "one\u00a0two", "three" })] // a no-break space holds its words together
    [InlineData("one\u00a0two\u00a0three", 80, new[] { "one\u00a0two\u00a0", "three" })] // too long: cut between characters
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb c", 100, new[] { "a", "b c" })]
    [InlineData("a\r\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("灯火深渊点亮", 60, new[] { "灯火深", "渊点亮" })] // CJK breaks between any two characters
    [InlineData("灯火，深渊", 40, new[] { "灯", "火，", "深渊" })] // but never before closing punctuation
    [InlineData("ab灯火", 50, new[] { "ab灯", "火" })]
    [InlineData("", 100, new[] { "" })] // an empty text is one empty line
    [InlineData("\nab", 100, new[] { "", "ab" })]
    [InlineData("one two three", 0, new[] { "one two three" })] // no width yet: only newlines break
    [InlineData("one\ntwo", 0, new[] { "one", "two" })]
    [InlineData("ab abcdefghij", 40, new[] { "ab", "abcd", "efgh", "ij" })] // a long word starts its own line before it is cut
    [InlineData("  ab cd", 60, new[] { "  ab", "cd" })] // leading spaces indent the first line
    [InlineData("    abcd", 50, new[] { "abcd" })] // unless the first word does not fit after them
    [InlineData("灯火\u00a0深渊", 60, new[] { "灯", "火\u00a0深", "渊" })] // a no-break space holds CJK characters together too
    [InlineData("灯abc", 40, new[] { "灯", "abc" })] // CJK then Latin: a break between them
    [InlineData("abc 灯火", 50, new[] { "abc", "灯火" })]
    [InlineData("灯火（深渊）", 60, new[] { "灯火", "（深", "渊）" })] // never after opening punctuation
    [InlineData("かなカナ", 40, new[] { "かな", "カナ" })] // kana
    [InlineData("한국어", 40, new[] { "한국", "어" })] // hangul syllables
    [InlineData("\U00020000abc", 40, new[] { "\U00020000", "abc" })] // a supplementary ideograph, read as one code point
    [InlineData("ab\U0001F600cd", 30, new[] { "ab\U0001F600", "cd" })] // a cut never splits a surrogate pair
    public void Lines_break_where_the_rules_allow(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break_and_widths_are_measured()
    {
        var lines = new List<TextLine>();
        TextWrap.Break("one two three\nfour", 10, 30, false, new FixedMeasurer(), lines);
        Assert.Equal([new TextLine(0, 13, 130), new TextLine(14, 4, 40)], lines);
        TextWrap.Break("one two three", 10, 80, true, new FixedMeasurer(), lines);
        Assert.Equal([70f, 50f], lines.Select(l => l.Width));
    }

    [Theory]
    [InlineData(0x2E7F, false)]
    [InlineData(0x2E80, true)] // CJK radicals: the first
    [InlineData(0x3041, true)] // hiragana
    [InlineData(0x30FF, true)] // katakana: the last
    [InlineData(0x9FFF, true)] // unified ideographs: the last
    [InlineData(0xA000, false)]
    [InlineData(0xABFF, false)]
    [InlineData(0xAC00, true)] // hangul syllables
    [InlineData(0xD7AF, true)]
    [InlineData(0xD7B0, false)]
    [InlineData(0xF8FF, false)]
    [InlineData(0xF900, true)] // compatibility ideographs
    [InlineData(0xFAFF, true)]
    [InlineData(0xFB00, false)]
    [InlineData(0xFE2F, false)]
    [InlineData(0xFE30, true)] // compatibility forms
    [InlineData(0xFE4F, true)]
    [InlineData(0xFE50, false)]
    [InlineData(0xFF00, true)] // full-width forms
    [InlineData(0xFFEF, true)]
    [InlineData(0xFFF0, false)]
    [InlineData(0x1FFFF, false)]
    [InlineData(0x20000, true)] // supplementary ideographs
    [InlineData(0x3FFFF, true)]
    [InlineData(0x40000, false)]
    [InlineData('a', false)]
    public void The_CJK_ranges_end_where_they_should(int codepoint, bool cjk)
    {
        Assert.Equal(cjk, TextWrap.IsCjk(codepoint));
        Assert.Equal(cjk, TextWrap.CanBreakBetween(codepoint, codepoint)); // lines break between two of them
    }
}
