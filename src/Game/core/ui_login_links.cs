/*
 * Gives ui_login its small service calls: tip, sound and create_map only write a log line, the age
 * checks return fixed answers, and quit_game logs its message before quitting through the device
 * service.
 */
using Engine;

namespace Game;

// Calls into services that other parts of the game provide.
public sealed partial class ui_login
{
    void tip(string key) => Log.Info("toast " + key + ": " + game_data.instance.get_t_language(key));

    void sound(int id) => Log.Info("sound " + id);

    void create_map(string name) => Log.Info("create_map " + name);

    bool under_age() => false;

    bool teen_can_play() => true;

    void check_play_time() { }

    void quit_game(string title, string text)
    {
        Log.Info(title + ": " + text);
        World.Services.Device.Quit();
    }
}
