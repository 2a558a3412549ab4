using System.Globalization;
using System.Xml;
using Engine;

namespace Game;

/// <summary>Global settings: endpoints and identifiers (from the settings file), the tables, the constants,
/// the texts by key and the one resource lookup by path. Created on first use; lives for the process.</summary>
public sealed partial class game_data
{
    static game_data? m_game_data;

    public static game_data instance => m_game_data ??= new game_data();

    /// <summary>Forgets every table and setting (a new world in tests and tools starts clean).</summary>
    public static void reset() => m_game_data = null;

    game_data() => load_settings();

    Services services => World.Current?.Services ?? throw new InvalidOperationException("no world is running");

    // ---------------- settings ----------------

    public string m_const_url = "file:remote/const.xml";
    public string m_config_url = "file:remote/config.xml";
    public string m_notice_url = "file:remote/gonggao.txt";
    public string m_down_url = "file:remote/";
    public string ServerURL = "";
    public string clientID = "";
    public string ClientToken = "";
    public string GameID_android = "";
    public string GameID_iphone = "";
    public string GameID_default = "";
    public string appid = "";
    public string channelid = "taptap";
    public string uid = "";
    /// <summary>The identity-check server and the key its requests are signed with; settings, no value in code.</summary>
    public string m_identity_url = "";
    public string m_identity_key = "";
    public string version = "";

    /// <summary>Every setting read from the files, by name (later issues read theirs from here too).</summary>
    public readonly Dictionary<string, string> m_settings = new(StringComparer.Ordinal);

    /// <summary>Reads data/settings.xml, then the user folder's settings.xml over it.</summary>
    void load_settings()
    {
        var s = World.Current?.Services;
        if (s == null) return;
        read_settings(Path.Combine(s.DataRoot, "settings.xml"), s.Log);
        read_settings(Path.Combine(s.UserDir, "settings.xml"), s.Log);
        foreach (var f in typeof(game_data).GetFields())
            if (f.FieldType == typeof(string) && m_settings.TryGetValue(f.Name, out var v)) f.SetValue(this, v);
    }

    void read_settings(string path, Log log)
    {
        if (!File.Exists(path)) return;
        try
        {
            var doc = SafeXml.Parse(File.ReadAllText(path));
            foreach (var e in doc.Root?.Elements() ?? [])
                m_settings[e.Name.LocalName] = e.Value.Trim();
        }
        catch (Exception e) when (e is XmlException or IOException)
        {
            log.Error($"settings file {path} is not readable: {e.Message}");
        }
    }

    // ---------------- language ----------------

    public e_language m_language = e_language.English;
    public readonly Dictionary<string, s_t_language> m_languages_s = new(StringComparer.Ordinal);

    /// <summary>Chooses the text column from the device language: Simplified or Traditional Chinese, else English.</summary>
    public void load()
    {
        m_language = language_of(GetSystemLanguage());
        log("language: " + m_language + " (" + (int)m_language + ")");
    }

    public string GetSystemLanguage() => services.Device.SystemLanguage;

    public static e_language language_of(string culture)
    {
        var c = culture.Replace('_', '-').ToLowerInvariant();
        if (!c.StartsWith("zh", StringComparison.Ordinal)) return e_language.English;
        if (c.Contains("hant") || c.EndsWith("-tw") || c.EndsWith("-hk") || c.EndsWith("-mo")) return e_language.Tranditional;
        return e_language.Simplified;
    }

    /// <summary>The text of a key in the current language, laid out by <see cref="layout_spaces"/>; a missing key
    /// shows itself.</summary>
    public string get_t_language(string id)
    {
        if (!m_languages_s.TryGetValue(id, out var t)) return id;
        int i = (int)m_language;
        var s = i < t.languages.Count ? t.languages[i] : "";
        return layout_spaces(s, m_language);
    }

    /// <summary>Chinese lines break between characters, so a space there joins what belongs together ("等级 10") and
    /// becomes a no-break space; English lines break at spaces, so its spaces stay (with no-break spaces every English
    /// text would be one unbreakable word, cut in the middle of words).</summary>
    public static string layout_spaces(string text, e_language language) =>
        language == e_language.English ? text : text.Replace(' ', '\u00A0');

    public static string get_file_name(string name)
    {
        int i = name.LastIndexOf('/');
        return i < 0 ? name : name[(i + 1)..];
    }

    public TextAsset? get_txt_res(string name) => get_text_res("xml/unit/" + get_file_name(name));

    public void save() { }

    // ---------------- resources ----------------

    /// <summary>The resource at a path ("sound\\ui\\x" and "sound/ui/x" are the same), or null.</summary>
    public TextAsset? get_asset_res(string name) => get_text_res(name);

    public TextAsset? get_text_res(string name) => services.Assets.LoadText(AssetStore.Normalise(name));

    /// <summary>An object template by path; a path the data folder lacks is looked for under "res/", where the
    /// templates live ("unit/hero" finds res/unit/hero).</summary>
    public Template? get_template_res(string name)
    {
        var key = AssetStore.Normalise(name);
        if (key.Length == 0) return null;
        return services.Assets.LoadTemplate(key) ?? (key.StartsWith("res/", StringComparison.Ordinal) ? null : services.Assets.LoadTemplate("res/" + key));
    }

    public AudioClip? get_clip_res(string name) => services.Assets.LoadClip(AssetStore.Normalise(name));

    /// <summary>The bundle a path belongs to: "res" for no folder, else "res_" + the folder with "_" for "/".</summary>
    public static string bundle_name(string name)
    {
        var p = name.Replace('\\', '/');
        int i = p.LastIndexOf('/');
        return i <= 0 ? "res" : "res_" + p[..i].Replace('/', '_');
    }

    // ---------------- analytics ----------------

    public void custon_event(string event_name, string event_keys, string event_values) =>
        services.Activity.Call("custon_event", event_name, event_keys, event_values);

    public void income_event(string event_name, int num) => services.Activity.Call("income_event", event_name, num);

    // ---------------- logging helpers ----------------

    internal void log(string line) => World.Current?.Services.Log.Info(line);
    internal void log_error(string line) => World.Current?.Services.Log.Error(line);
    internal void log_warn(string line) => World.Current?.Services.Log.Warn(line);

    internal static float parse_float(string s, float def = 0) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : def;
}
