using Engine;
using Engine.UI;
using Game;

namespace Game.Tests;

/// <summary>What the play screen's buttons show stays readable: the key badges sit clear of their captions and of
/// the notice dots.</summary>
public sealed class HudLayoutTests : IDisposable
{
    readonly UiFixture f = new();
    public void Dispose() => f.Dispose();

    static IEnumerable<SceneObject> All(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in All(c)) yield return d;
    }

    static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { W: > 0.5f, H: > 0.5f };

    [Fact]
    public void Key_badges_cover_neither_the_caption_nor_a_notice_dot()
    {
        var hud = f.root.Find("main_gui")!;
        var badges = All(hud).Where(o => o.Name == "key" && o.Parent?.GetComponent<Button>() != null).ToList();
        Assert.True(badges.Count >= 5, "the play screen's buttons lost their key badges");
        // every button with a badge shown at once, with its caption and its notice dot
        foreach (var b in badges)
            for (var o = b; o != null && o != hud; o = o.Parent) o.SetActive(true);
        foreach (var dot in All(hud).Where(o => o.Name == "reward_tip")) dot.SetActive(true);
        f.tw.Step(2);
        f.tw.World.Ui.Layout();

        foreach (var b in badges)
        {
            var button = b.Parent!;
            var badge = b.GetComponent<RectTransform>()!.ScreenRect;
            // the caption is centred in its box, so the box keeps clear of the badge
            foreach (var caption in button.Children.Where(c => c != b && c.GetComponent<Text>() != null))
                Assert.False(Overlap(badge, caption.GetComponent<RectTransform>()!.ScreenRect),
                    $"the key badge of {button.Path} covers its caption \"{caption.GetComponent<Text>()!.text}\"");
            var dot = button.Find("reward_tip");
            if (dot != null)
                Assert.False(Overlap(badge, dot.GetComponent<RectTransform>()!.ScreenRect), $"the notice dot of {button.Path} covers its key badge");
        }
    }
}
