/*
 * Turns the argument array into an Options object, reading left to right and giving up at the
 * first argument it can't accept. A null result with an empty error means help was asked for,
 * while a null with text means bad input, so callers need to check both. The data and user folders
 * are worked out only after the whole line has parsed, and only where no option named them.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The command line.</summary>
public sealed class Options
{
    public bool Headless;
    /// <summary>
    /// Stays -1 when --frames is absent; the parser accepts only 0 and above, so the two can't be
    /// confused.
    /// </summary>
    public int Frames = -1;
    public string? Screenshot;
    /// <summary>Developer tooling: the UI draw list of the last frame as JSON, written with the screenshot.</summary>
    public string? UiDump;
    /// <summary>
    /// Empty means not given: Parse refuses an empty --data or --user-dir and fills in whatever is
    /// still empty at the end.
    /// </summary>
    public string DataDir = "";
    public string UserDir = "";
    public string Platform = "google";
    public string? Language;
    public bool Dev;
    /// <summary>
    /// Nullable because 0 and negative numbers are valid seeds, so no int could stand for "none
    /// given".
    /// </summary>
    public int? Seed;
    public int Width = 1280;
    public int Height = 720;

    public static string Usage =>
        "usage: Desktop [--headless] [--frames N] [--screenshot FILE] [--ui-dump FILE] [--data DIR] [--user-dir DIR]\n" +
        "               [--platform google|taptap] [--lang zh-Hans|zh-Hant|en] [--dev] [--seed N]";

    /// <summary>Parses the arguments; returns null with a message for bad input.</summary>
    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so a value consumed here is not read again as an option.
            // At the end of the array it returns null and each caller reports the missing value.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                case "--frames":
                    // TryParse fails on null, so a missing value and a non-number share one
                    // message; 0 passes, -5 does not.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 0) { error = "--frames needs a whole number of frames"; return null; }
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    break;
                case "--screenshot": o.Screenshot = Next(); if (string.IsNullOrEmpty(o.Screenshot)) { error = "--screenshot needs a file"; return null; } break;
                case "--ui-dump": o.UiDump = Next(); if (string.IsNullOrEmpty(o.UiDump)) { error = "--ui-dump needs a file"; return null; } break;
                case "--data": o.DataDir = Next() ?? ""; if (o.DataDir == "") { error = "--data needs a folder"; return null; } break;
                case "--user-dir": o.UserDir = Next() ?? ""; if (o.UserDir == "") { error = "--user-dir needs a folder"; return null; } break;
                case "--platform":
                    o.Platform = (Next() ?? "").ToLowerInvariant();
                    if (o.Platform is not ("google" or "taptap")) { error = "--platform is google or taptap"; return null; }
                    break;
                case "--lang":
                    o.Language = Next();
                    // Matched case-sensitively, unlike --platform, which is lower-cased first; a
                    // null from Next fails the pattern too.
                    if (o.Language is not ("zh-Hans" or "zh-Hant" or "en")) { error = "--lang is zh-Hans, zh-Hant or en"; return null; }
                    break;
                case "--help": case "-h": error = ""; return null;
                default: error = "unknown argument: " + a; return null;
            }
        }
        if (o.DataDir == "") o.DataDir = FindData();
        if (o.UserDir == "") o.UserDir = DefaultUserDir();
        return o;
    }

    /// <summary>The data folder beside the program, or the repository's data folder when run from the source tree.</summary>
    static string FindData()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            // Climbs from the start folder to the root, where Parent is null: from /repo/bin/Debug
            // it tries data there, then /repo/bin/data, then /repo/data.
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "data");
                // Asking for settings.xml keeps an unrelated folder named data from ending the
                // search.
                if (File.Exists(Path.Combine(candidate, "settings.xml"))) return candidate;
            }
        }
        // Nothing matched, so this path may not exist; whoever loads the data meets the failure.
        return Path.Combine(AppContext.BaseDirectory, "data");
    }

    /// <summary>$XDG_DATA_HOME/ember-deep, else ~/.local/share/ember-deep.</summary>
    static string DefaultUserDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ember-deep");
    }
}
