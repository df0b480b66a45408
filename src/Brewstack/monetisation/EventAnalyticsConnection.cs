using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The event-analytics wrapper. Every purchase and every rewarded-ad request is sent as a fixed
/// event name (the dashboards are bound to these names): first the name with the story as its one
/// parameter, then the name with the story joined on, without parameters.
/// </summary>
public sealed class EventAnalyticsConnection : Component
{
    private bool _isInstance;

    public static EventAnalyticsConnection? instance => World.Current.GetSingleton<EventAnalyticsConnection>();

    private IEventAnalytics Service => World.EventAnalytics;

    // A second connection (a later scene's) never becomes the instance and checks nothing.
    protected internal override void Awake() => _isInstance = World.RegisterSingleton(this);

    protected internal override void Start()
    {
        if (_isInstance) Service.CheckDependencies(DependenciesChecked);
    }

    // Events sent before this are handed to the service all the same.
    private void DependenciesChecked(bool available, string status)
    {
        if (available)
        {
            Log.Info("Event analytics is available.");
            Service.SetCollectionEnabled(true);
            Service.LogLogin();
            return;
        }
        Log.Error("Could not resolve all event analytics dependencies: " + status);
        Log.Info("Event analytics is not safe to use.");
    }

    public void Unlock_Items(string _Story) => Send("Zorvel_Unlock_Items_", "Zorvel_Unlock_Items_", _Story);
    public void Upgrade_Items(string _Story) => Send("Zorvel_Upgrade_Items_", "Zorvel_Upgrade_Items_", _Story);
    public void Hire_Cashier(string _Story) => Send("Zorvel_Hire_Cashier_", "Zorvel_Hire_Cashier", _Story);
    public void Buy_Worker(string _Story) => Send("Zorvel_Buy_Worker_", "Zorvel_Buy_Worker", _Story);
    public void Buy_Player(string _Story) => Send("Zorvel_Buy_Player_", "Zorvel_Buy_Player", _Story);

    public void Show_Reward() => Service.LogEvent("Zorvel_RewardClick");

    private void Send(string eventName, string parameter, string story)
    {
        Service.LogEvent(eventName, parameter, story);
        Service.LogEvent(eventName + story);
    }
}
