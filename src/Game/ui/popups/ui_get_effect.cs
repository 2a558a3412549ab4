using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>An icon flying from a point of the UI to a target (the HUD's bag or build button); when it lands the
/// target gives a small punch and the action runs. Positions are in UI world units (reference pixels of the
/// canvas from its top-left corner).</summary>
public sealed class ui_get_effect : Component
{
    public const float k_flight = 0.6f;

    public SceneObject? m_root;
    /// <summary>The template of the flying icon (a raw image).</summary>
    public SceneObject? m_icon;

    protected override void OnCreate()
    {
        m_root ??= SceneObject;
        m_icon ??= SceneObject.Find("icon");
    }

    /// <summary>Flies a copy of the icon template from the start to the target; returns the flight (null when the
    /// template or target is missing, and the action then runs at once).</summary>
    public Tween? init(float start_x, float start_y, float start_z, SceneObject target, string icon, float delay, Action? action)
    {
        if (m_icon == null || target.IsDestroyed || target.RectTransform == null || m_icon.RectTransform == null)
        {
            Log.Warn("ui_get_effect: no icon template or target to fly to");
            action?.Invoke();
            return null;
        }
        var clone = TemplateBuilder.Clone(m_icon, SceneObject);
        clone.LocalScale = Vector3.One;
        clone.SetActive(true);
        if (clone.GetComponent<RawImage>() is { } raw) raw.texture = icon;
        var rt = clone.RectTransform!;
        var from = new Vector3(start_x, start_y, 0);
        rt.WorldPosition = from;
        var t = clone.TweenValue(0, 1, k_flight, v =>
        {
            if (target.IsDestroyed) return;
            rt.WorldPosition = Vector3.Lerp(from, target.RectTransform!.WorldPosition, v);
        }).SetDelay(delay).SetEase(Ease.InQuad).SetUnscaled();
        t.OnComplete(() =>
        {
            if (!target.IsDestroyed)
            {
                target.KillTweens();
                target.LocalScale = new Vector3(1, 1, 0);
                target.TweenPunchScale(new Vector3(0.1f), 0.1f, 10, 1).SetUnscaled();
            }
            World.Destroy(clone);
            action?.Invoke();
        });
        return t;
    }
}
