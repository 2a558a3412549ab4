using Engine;
using Engine.UI;

namespace Game;

/// <summary>Plays a sound of the sound table when its button is clicked; adds a button when the object has none.</summary>
public sealed class click_sound : Component
{
    public int m_sound_id;

    protected override void OnStart()
    {
        var b = GetComponent<Button>() ?? AddComponent<Button>();
        b.AddListener(Click);
    }

    public void Click() => game_links.play_sound(m_sound_id);
}
