using Brewstack.Platform;

namespace Brewstack;

/// <summary>Who steers a headless run: the scripted player, or the model of a newcomer paced like a person.</summary>
public enum PlayerKind { Scripted, Model }

public static class PlayerKinds
{
    /// <summary>The player of this kind for <paramref name="world"/>, as what a headless run calls before each frame.</summary>
    public static Action<World> Steering(this PlayerKind player, World world, int seed) =>
        player == PlayerKind.Model ? new ModelPlayer(world, seed).Drive : new PlayerBot(world).Drive;

    /// <summary>The kind named on a command line (<c>scripted</c> or <c>model</c>), or null.</summary>
    public static PlayerKind? Named(string name) => name switch
    {
        "scripted" => PlayerKind.Scripted,
        "model" => PlayerKind.Model,
        _ => null,
    };
}
