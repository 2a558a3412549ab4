using Engine;

namespace Game;

/// <summary>On a death model: plays one of its two death clips at random.</summary>
public sealed class randomAnimPlayer : Component
{
    protected override void OnStart() =>
        GetComponent<Animation>()?.Play(World.Services.Random.Next(2) == 0 ? "death01" : "death02");
}
