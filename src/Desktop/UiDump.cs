using System.Text.Json;
using Engine.UI;

namespace Desktop;

/// <summary>Developer tooling for the window tests: the UI draw commands of a frame that were visible (not
/// clipped away, not transparent) as a JSON list of object path, kind, rectangle and text.</summary>
static class UiDump
{
    public static void Write(string file, IReadOnlyList<UiDrawCommand> commands, int width, int height)
    {
        var screen = new Rect(0, 0, width, height);
        using var stream = File.Create(file);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartArray();
        foreach (var c in commands)
        {
            var clip = c.Clip.Intersect(screen);
            var visible = c.Kind == UiDrawKind.Text ? clip : c.Rect.Intersect(clip);
            if (visible.W <= 0 || visible.H <= 0 || c.Color.A <= 0.002f) continue;
            w.WriteStartObject();
            w.WriteString("path", c.Source?.Path ?? "");
            w.WriteString("kind", c.Kind.ToString());
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(c.Rect.X, 1)); w.WriteNumberValue(MathF.Round(c.Rect.Y, 1));
            w.WriteNumberValue(MathF.Round(c.Rect.W, 1)); w.WriteNumberValue(MathF.Round(c.Rect.H, 1));
            w.WriteEndArray();
            if (c.Kind == UiDrawKind.Text) w.WriteString("text", RichText.Strip(c.Text ?? ""));
            else if (!string.IsNullOrEmpty(c.Texture)) w.WriteString("texture", c.Texture);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
