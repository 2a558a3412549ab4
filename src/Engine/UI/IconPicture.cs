namespace Engine.UI;

/// <summary>The outline an icon drawn from its path takes.</summary>
public enum IconShape { Tile, Coin, Ingot, Gem, Blade, Shield, Helmet, Boot, Glove, Pauldron, Bottle, Chest, Scroll, Shard, Key, Orb, Rune, Book, House, Bolt, Star }

/// <summary>The stable picture of a path that has no image file: a shape from the words of the path (its folder and
/// name), a body colour from a hash of the whole path, a letter, and up to three pips that tell apart paths of the
/// same shape and letter. The same path gives the same picture on every run and machine (the hash is FNV-1a, not
/// the runtime's string hash).</summary>
public readonly record struct IconPicture(IconShape Shape, Color Body, Color Accent, int Glyph, int Pips, bool Broken)
{
    // word in the path -> shape; the first word of the name that matches wins, then the folder
    static readonly (string word, IconShape shape)[] s_words =
    [
        ("stone_", IconShape.Gem),
        ("weapon", IconShape.Blade), ("sword", IconShape.Blade), ("pick", IconShape.Blade), ("blade", IconShape.Blade),
        ("armor", IconShape.Shield), ("shield", IconShape.Shield), ("barricade", IconShape.Shield), ("ward", IconShape.Shield),
        ("head", IconShape.Helmet), ("helm", IconShape.Helmet),
        ("shoes", IconShape.Boot), ("boot", IconShape.Boot),
        ("glove", IconShape.Glove), ("gauntlet", IconShape.Glove),
        ("shoulder", IconShape.Pauldron), ("pauldron", IconShape.Pauldron),
        ("potion", IconShape.Bottle), ("brew", IconShape.Bottle), ("oil", IconShape.Bottle), ("flux", IconShape.Bottle),
        ("coffer", IconShape.Chest), ("casket", IconShape.Chest), ("strongbox", IconShape.Chest), ("chest", IconShape.Chest), ("pack", IconShape.Chest), ("bag", IconShape.Chest),
        ("scroll", IconShape.Scroll), ("book", IconShape.Book),
        ("shard", IconShape.Shard), ("crystal", IconShape.Shard), ("core", IconShape.Orb), ("lens", IconShape.Orb),
        ("diamond", IconShape.Gem), ("gem", IconShape.Gem), ("ruby", IconShape.Gem), ("emerald", IconShape.Gem),
        ("sapphire", IconShape.Gem), ("topaz", IconShape.Gem), ("amethyst", IconShape.Gem),
        ("gold", IconShape.Coin), ("coin", IconShape.Coin), ("nugget", IconShape.Coin), ("vip", IconShape.Star), ("exp", IconShape.Star),
        ("iron", IconShape.Ingot), ("ore", IconShape.Ingot),
        ("key", IconShape.Key), ("stamina", IconShape.Bolt), ("fury", IconShape.Bolt), ("flare", IconShape.Bolt),
        ("tower", IconShape.House), ("lamp", IconShape.House), ("trap", IconShape.Star),
        ("skill_book", IconShape.Book), ("skill", IconShape.Orb), ("gune", IconShape.Rune), ("build", IconShape.House),
        ("stone", IconShape.Gem), ("res", IconShape.Coin),
    ];

    const string k_letters = "ABCDEFGHJKLMNPRSTUVWXYZ";

    public static IconPicture Of(string path)
    {
        path ??= "";
        uint h = Hash(path);
        var body = Color.FromHsv((h % 360) / 360f, 0.55f, 0.85f);
        var accent = Color.FromHsv(((h % 360) / 360f + 0.5f) % 1f, 0.35f, 1f);
        int slash = path.LastIndexOf('/');
        string name = path[(slash + 1)..].ToLowerInvariant();
        string folder = slash > 0 ? path[..slash].ToLowerInvariant() : "";
        bool broken = folder.EndsWith("fragment", StringComparison.Ordinal);
        var shape = ShapeOf(name) ?? ShapeOf(LastWord(folder)) ?? IconShape.Tile;
        return new IconPicture(shape, body, accent, GlyphOf(name, h), (int)((h >> 12) % 4), broken);
    }

    static string LastWord(string folder)
    {
        int s = folder.LastIndexOf('/');
        return s >= 0 ? folder[(s + 1)..] : folder;
    }

    static IconShape? ShapeOf(string text)
    {
        if (text.Length == 0) return null;
        foreach (var (word, shape) in s_words)
            if (text.Contains(word, StringComparison.Ordinal)) return shape;
        return null;
    }

    /// <summary>The first letter of the name; names made of a prefix and digits ("m_200100") get a letter from the hash.</summary>
    static int GlyphOf(string name, uint h)
    {
        bool digits = false;
        for (int i = 0; i < name.Length; i++) if (char.IsDigit(name[i])) { digits = true; break; }
        if (name.StartsWith("m_", StringComparison.Ordinal) || (digits && name.Length <= 8 && !name.Contains('_')))
            return k_letters[(int)((h >> 4) % (uint)k_letters.Length)];
        foreach (var ch in name)
            if (char.IsLetter(ch)) return char.ToUpperInvariant(ch);
        return k_letters[(int)((h >> 4) % (uint)k_letters.Length)];
    }

    public static uint Hash(string key)
    {
        uint h = 2166136261;
        foreach (char ch in key) { h ^= ch; h *= 16777619; }
        return h;
    }
}
