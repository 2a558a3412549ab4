using Engine;

namespace Game;

/// <summary>A panel that pauses the game while it is shown; its button closes it and lifts the pause.</summary>
public sealed class ui_task_complete : Component
{
    protected override void OnStart() => ui_card.bind(SceneObject, close);

    protected override void OnEnable() => init();

    public void init()
    {
        if (sys._instance is { } s) { s.m_game_pause = true; s.play_sound(53); }
    }

    public void close()
    {
        SceneObject.SetActive(false);
        if (sys._instance is { } s) s.m_game_pause = false;
    }
}
