namespace Engine;

/// <summary>Resolves paths the way the file system will follow them (every component's symbolic link, with
/// its "..", taken in turn) so a guard can require the real file to lie under the real data folder. Checking
/// only the written path lets a linked folder anywhere along it lead out.</summary>
public static class PathGuard
{
    const int k_max_links = 40;

    /// <summary>The real path: links followed component by component; a missing tail is kept as written.
    /// Null when links loop or cannot be read.</summary>
    public static string? Real(string path)
    {
        string full;
        try { full = Path.IsPathRooted(path) ? path : Path.Combine(Directory.GetCurrentDirectory(), path); }
        catch (IOException) { return null; }
        var root = Path.GetPathRoot(full);
        if (string.IsNullOrEmpty(root)) return null;
        var pending = new Stack<string>();
        Push(pending, full[root.Length..]);
        string cur = root;
        int links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..") { cur = Path.GetDirectoryName(cur) ?? cur; continue; }
            var next = Path.Combine(cur, part);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
            if (target == null) { cur = next; continue; }
            if (++links > k_max_links) return null;
            if (Path.IsPathRooted(target)) cur = Path.GetPathRoot(target) ?? root;
            Push(pending, Path.IsPathRooted(target) ? target[(Path.GetPathRoot(target)?.Length ?? 0)..] : target);
        }
        return cur;
    }

    static void Push(Stack<string> pending, string rest)
    {
        var parts = rest.Split(['/', Path.DirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }

    /// <summary>The real form of a folder, ending in a separator, for <see cref="Inside"/>.</summary>
    public static string RealFolder(string folder)
    {
        var real = Real(Path.GetFullPath(folder)) ?? Path.GetFullPath(folder);
        return real.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
    }

    /// <summary>Whether the path, once every link is followed, lies under the real folder.</summary>
    public static bool Inside(string path, string realFolder)
    {
        var real = Real(path);
        return real != null && (real + Path.DirectorySeparatorChar).StartsWith(realFolder, StringComparison.Ordinal);
    }
}
