using Brewstack.Platform;

namespace Brewstack;

/// <summary>Starts the café: loads its tunable numbers, builds the scene in a new world.</summary>
public static class CafeGame
{
    /// <summary>Builds the café in a new world; a bad cafe.json throws <see cref="CafeConfigException"/>.</summary>
    public static World Start(WorldServices services, string? configPath = null)
    {
        var config = CafeConfig.Load(configPath ?? CafeConfig.DefaultPath);
        return Start(services, config);
    }

    public static World Start(WorldServices services, CafeConfig config)
    {
        var world = new World(services);
        CafeScene.Build(world, config);
        return world;
    }
}
