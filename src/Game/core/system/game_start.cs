using Engine;

namespace Game;

/// <summary>Boots a world: the game's components become known to templates, then the first scene is built.</summary>
public static class game_start
{
    public static World create_world(Services services)
    {
        ComponentTypes.Register(typeof(game_start).Assembly);
        game_data.reset();
        sys.IsInit = false;
        sys._instance = null;
        cmessage_center._instance = null;
        var world = new World(services);
        world.Scenes.Load("boot");
        return world;
    }
}
