using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>Every text of the shipped language tables, wrapped as a text widget wraps it: English lines end between
/// words, Chinese lines between characters.</summary>
public sealed class LanguageWrapTests
{
    const float Size = 20;
    static readonly ITextMeasurer Measurer = new EstimatedTextMeasurer();

    static List<string> Texts(string device)
    {
        using var tw = new TestWorld();
        tw.Device.SystemLanguage = device;
        var d = game_data.instance;
        d.load();
        d.load_txt();
        // a cell with "|" is a list whose entries are shown one by one
        return d.m_languages_s.Keys.SelectMany(k => RichText.Strip(d.get_t_language(k)).Split('|')).Where(t => t.Length > 0).ToList();
    }

    static float Width(string s) => Measurer.Measure(s, Size).X;

    static bool Letter(char c) => char.IsLetterOrDigit(c) && !TextWrap.IsCjk(c);

    /// <summary>The run of letters and digits around index i (the word a break at i would cut).</summary>
    static string WordAt(string s, int i)
    {
        int a = i, b = i;
        while (a > 0 && Letter(s[a - 1])) a--;
        while (b < s.Length && Letter(s[b])) b++;
        return s[a..b];
    }

    [Theory]
    [InlineData("en-US", 120)]
    [InlineData("en-US", 240)]
    [InlineData("en-US", 400)]
    [InlineData("zh-Hans", 120)]
    [InlineData("zh-Hans", 240)]
    public void Lines_end_between_words_and_fit_their_width(string device, float width)
    {
        var texts = Texts(device);
        Assert.True(texts.Count > 100, "the language tables were not read");
        var lines = new List<TextLine>();
        var faults = new List<string>();
        int cjk_breaks = 0, wrapped = 0;
        foreach (var text in texts)
        {
            TextWrap.Break(text, Size, width, true, Measurer, lines);
            if (lines.Count > 1) wrapped++;
            for (int k = 0; k < lines.Count; k++)
            {
                var l = lines[k];
                var shown = text.Substring(l.Start, l.Length);
                if (l.Width > width && shown.Length > 1) faults.Add($"wider than {width}: \"{shown}\" in \"{text}\"");
                if (k + 1 == lines.Count) continue;
                int end = l.Start + l.Length, next = lines[k + 1].Start;
                if (end == next && end > 0 && end < text.Length && text[end - 1] != '\n' && Letter(text[end - 1]) && Letter(text[end])
                    && Width(WordAt(text, end)) <= width)
                    faults.Add($"cut inside \"{WordAt(text, end)}\": \"{shown}\" in \"{text}\"");
                if (end == next && TextWrap.IsCjk(text[end - 1]) && TextWrap.IsCjk(text[end])) cjk_breaks++;
                // greedy: the next line's first word would not have fitted on this one
                if (device == "en-US" && next > end && text[end] == ' ')
                {
                    int w = next;
                    while (w < text.Length && text[w] != ' ' && text[w] != '\n') w++;
                    if (l.Width + Width(" " + text[next..w]) <= width) faults.Add($"broken early before \"{text[next..w]}\": \"{shown}\"");
                }
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first:\n" + string.Join("\n", faults.Take(10)));
        Assert.True(wrapped > 10, "hardly any text wrapped: the widths test nothing");
        if (device == "zh-Hans") Assert.True(cjk_breaks > 10, "Chinese lines did not break between characters");
    }
}
