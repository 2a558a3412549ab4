/*
 * Shows a skill book's picture, lit or black by whether the player's hero owns the book. init runs
 * at start and again when the icon factory reuses a pooled icon, and reads the hero's books afresh
 * each time.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The skill-book node icon: the book's picture, white with its glow when the player owns the book,
/// black without.</summary>
public sealed class ui_skill_book_icon : Component, IIconWidget
{
    public s_t_skill_book? m_skill_book;
    public unit_data? m_unit;

    object? IIconWidget.bound => m_skill_book;

    protected override void OnStart() => init();

    public void init()
    {
        var b = m_skill_book;
        if (b == null) return;
        var image = SceneObject.Find("back/image")?.GetComponent<RawImage>();
        var effect = SceneObject.Find("back/effect");
        if (image != null) image.texture = b.m_icon;
        if (effect?.GetComponent<RawImage>() is { } fx) fx.texture = b.m_icon;
        bool owned = owns(b);
        if (image != null) image.color = owned ? Color.White : Color.Black;
        effect?.SetActive(owned);
    }

    static bool owns(s_t_skill_book b)
    {
        var books = sys._instance?.get_hero()?.m_data?.m_skill_books;
        // No hero or no book list counts as not owned, so the icon goes black.
        if (books == null) return false;
        // An equal id also matches, so a different row object for the same book still counts.
        foreach (var o in books) if (o.m_t_skill_book == b || o.m_t_skill_book?.m_id == b.m_id) return true;
        return false;
    }
}
