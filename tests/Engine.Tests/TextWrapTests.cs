using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class TextWrapTests
{
    /// <summary>Every character 10 px wide, CJK 20 px, at any font size.</summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize)
        {
            float w = 0;
            foreach (char c in text) w += TextWrap.IsCjk(c) ? 20 : 10;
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
}
