using Brewstack.Platform;

namespace Brewstack;

/// <summary>Starts the advert network and says how each of its adapters came up.</summary>
public sealed class MediationNetworkManager : Component
{
    protected internal override void Start() => World.Ads.Initialize(AdaptersReady);

    private void AdaptersReady(IReadOnlyList<AdapterState> adapters)
    {
        foreach (var adapter in adapters)
            Log.Info(adapter.Ready ? "Adapter: " + adapter.Name + " is initialized." : "Adapter: " + adapter.Name + " not ready.");
    }
}
