/*
 * Splits colour-tagged text into single-colour runs in one left-to-right scan, with a stack
 * holding the colours to return to. Parse emits the pending span whenever it recognises a tag,
 * then resumes after it. Strip joins Parse's run texts, so both agree on what counts as a tag.
 */
namespace Engine.UI;

/// <summary>Splits a text with inline colour runs ("a <color=#ff0000>red</color> word") into runs of one colour.
/// Tags nest; an unknown or unclosed tag is shown as written, so a typo never hides text.</summary>
public static class RichText
{
    public readonly record struct Run(string Text, Color Color);

    public static void Parse(string text, Color baseColor, List<Run> into)
    {
        into.Clear();
        // Untagged text, even empty, gives one run; text made only of valid tags gives none.
        if (text.IndexOf('<') < 0) { into.Add(new Run(text, baseColor)); return; }
        var stack = new Stack<Color>();
        var current = baseColor;
        int start = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpen(text, i, out var c, out int end))
                {
                    Flush(text, start, i, current, into);
                    stack.Push(current);
                    // Scales by the base alpha, not the enclosing tag's, so nesting does not
                    // compound: base 0.5 and tag 1 give 0.5 at any depth.
                    current = c.WithAlpha(c.A * baseColor.A);
                    i = start = end;
                    continue;
                }
                // With no colour open, a closing tag stays in the text as written, and Pop never
                // meets an empty stack.
                if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0 && stack.Count > 0)
                {
                    Flush(text, start, i, current, into);
                    current = stack.Pop();
                    i = start = i + 8;
                    continue;
                }
            }
            i++;
        }
        // A colour still open here applies up to the end of the text.
        Flush(text, start, text.Length, current, into);
    }

    /// <summary>The text without its colour tags (for measuring and searching).</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var runs = new List<Run>();
        Parse(text, Color.White, runs);
        return string.Concat(runs.Select(r => r.Text));
    }

    static bool TryOpen(string s, int at, out Color c, out int end)
    {
        c = default; end = at;
        const string open = "<color=";
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0) return false;
        int close = s.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        // Double quotes around the colour value are optional.
        var value = s.AsSpan(at + open.Length, close - at - open.Length).Trim('"').ToString();
        if (!Color.TryParse(value, out c)) return false;
        end = close + 1;
        return true;
    }

    static void Flush(string s, int from, int to, Color c, List<Run> into)
    {
        if (to > from) into.Add(new Run(s.Substring(from, to - from), c));
    }
}
