using Engine;

namespace Game;

/// <summary>The calls the login flow and the small components make into sounds, toasts, maps and the play-time
/// rules, in one place.</summary>
internal static class game_links
{
    static Log? log => World.Current?.Services.Log;

    /// <summary>The toast of a text key with the tip sound; the key goes to the log too.</summary>
    public static void tip(string key)
    {
        var text = game_data.instance.get_t_language(key);
        log?.Info("toast " + key + ": " + text);
        sys._instance?.show_tip(text, "sound/ui/show_tip");
    }

    /// <summary>The toast of a text key whose "{0}" is filled with a value.</summary>
    public static void tip_text(string key, string value)
    {
        var text = game_data.instance.get_t_language(key).Replace("{0}", value);
        log?.Info("toast " + key + ": " + text);
        sys._instance?.show_tip(text, "sound/ui/show_tip");
    }

    public static void play_sound(int id)
    {
        log?.Trace("sound " + id);
        sys._instance?.play_sound(id);
    }

    public static void create_map(string name)
    {
        log?.Info("create_map " + name);
        var scene = sys._instance?.m_scene_tile;
        if (scene == null) { log?.Warn("create_map " + name + ": no scene manager"); return; }
        scene.create_map(name);
    }

    public static bool under_age() => sys._instance?.UnderAge() ?? false;

    public static bool teen_can_play() => sys._instance?.TeenCanPlay() ?? true;

    public static void check_play_time() => sys._instance?.check_play_time();

    public static void quit_game(string title, string text)
    {
        log?.Info(title + ": " + text);
        if (sys._instance?.m_ui_manager != null) sys._instance.quit_game(title, text);
        else World.Current?.Services.Device.Quit();
    }
}
