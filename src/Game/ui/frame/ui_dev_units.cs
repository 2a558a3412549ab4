using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Developer commands that set a fight up around the hero for window tests and screenshots:
/// "dev_spawn,UNIT,DX,DZ[,CAMP]" (a unit of that table id at the hero's place plus the offset; camp 1, the
/// monsters', by default), "dev_buffer,WHO,BUFFER[,LEVEL]" (WHO is "hero" or "last", the unit spawned last; the
/// other one of the two is its giver, so bleeding and periodic ticks run in a living unit's name) and
/// "dev_stats,WHO" (logs the unit's health, place, animator state and running buffers). What follows must come
/// about by itself: these only place units and hand out what a skill would.</summary>
public static class ui_dev_units
{
    static unit? s_last;

    static float num(string[] c, int i) =>
        i < c.Length && float.TryParse(c[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0;

    static unit? who(string name, sys s) => name switch
    {
        "hero" => s.get_hero(),
        "last" => s_last != null && !s_last.IsDestroyed ? s_last : null,
        _ => null,
    };

    static int id(string[] c, int i) =>
        i < c.Length && int.TryParse(c[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    static string f(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    public static bool run(string[] c, sys s)
    {
        var log = s.World.Services.Log;
        string arg(int i) => i < c.Length ? c[i] : "";
        switch (c[0])
        {
            case "dev_spawn":
            {
                var hero = s.get_hero();
                var scene = s.m_scene_tile;
                if (hero == null || scene == null) { log.Warn("dev: dev_spawn needs the hero on a map"); return true; }
                int camp = c.Length > 4 ? id(c, 4) : 1;
                var at = hero.SceneObject.Position + new Vector3(num(c, 2), 0, num(c, 3));
                var u = scene.spawn_unit(id(c, 1), camp, at);
                if (u == null) { log.Warn("dev: no unit " + arg(1)); return true; }
                s_last = u;
                log.Info($"dev: spawned {u.SceneObject.Name} at {f(at.X)},{f(at.Z)}");
                return true;
            }
            case "dev_buffer":
            {
                var target = who(arg(1), s);
                var giver = arg(1) == "hero" ? who("last", s) ?? target : s.get_hero();
                if (target?.m_data == null) { log.Warn("dev: no unit " + arg(1) + " to give a buffer"); return true; }
                var b = target.m_data.add_buffer(giver, id(c, 2), id(c, 3));
                log.Info($"dev: buffer {arg(2)} on {target.SceneObject.Name}: {(b != null ? "given" : "refused")}");
                return true;
            }
            case "dev_stats":
            {
                var u = who(arg(1), s);
                if (u?.m_data == null) { log.Info("dev: stats " + arg(1) + " none"); return true; }
                var p = u.SceneObject.Position;
                var an = (u.m_show_obj ?? u.SceneObject).GetComponentInChildren<Animator>(true);
                var ids = string.Join("|", u.m_data.m_buffers.Select(b => b.m_id));
                log.Info($"dev: stats {arg(1)} hp {f(u.m_data.get_hp())}/{f(u.m_data.get_att(e_unit_attribute.e_max_hp))} at {f(p.X)},{f(p.Z)} " +
                         $"state {an?.CurrentState ?? "-"} buffers {(ids.Length > 0 ? ids : "none")}");
                return true;
            }
        }
        return false;
    }
}
