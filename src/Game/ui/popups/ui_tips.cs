using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>Toasts: short floating texts, six alive at most (the oldest goes first). Each is a copy of the
/// template with a punch on its "back"; the template fades and removes itself.</summary>
public sealed class ui_tips : Component, IMessage
{
    public const int k_max_taps = 6;

    public readonly List<SceneObject> m_taps = new();
    public SceneObject? m_tap_sub_res;
    public SceneObject? m_root;

    protected override void OnStart() => cmessage_center._instance?.add_handle(this);

    public void show_text(string text)
    {
        if (m_tap_sub_res == null || m_root == null) { Log.Warn("ui_tips: no toast template or root"); return; }
        // toasts that faded away are gone already
        m_taps.RemoveAll(t => t.IsDestroyed);
        while (m_taps.Count >= k_max_taps)
        {
            World.Destroy(m_taps[0]);
            m_taps.RemoveAt(0);
        }
        var tap = TemplateBuilder.Clone(m_tap_sub_res, m_root);
        tap.LocalScale = Vector3.One;
        tap.LocalPosition = Vector3.Zero;
        var back = tap.Find("back");
        back?.TweenPunchScale(new Vector3(0.2f), 0.2f, 10, 1).SetUnscaled();
        var label = tap.Find("back/text")?.GetComponent<Text>();
        if (label != null) label.text = text;
        tap.SetActive(true);
        m_taps.Add(tap);
    }

    public void message(s_message message) { }
    public void net_message(s_net_message message) { }
}
