using Brewstack.Platform;

namespace Brewstack;

/// <summary>The tutorial's step counter; stations advance it when they see the action a step waits for.</summary>
public sealed class GameFlowManager : Component
{
    public int CurrentFlowStep;
    public GameObject? Arrow;

    public static GameFlowManager? Instance => World.Current.GetSingleton<GameFlowManager>();

    protected internal override void Awake() => World.RegisterSingleton(this);

    protected internal override void Start() => CurrentFlowStep = GlobalData.currentStepNumber;

    public void MakeGameFlow()
    {
        CurrentFlowStep++;
        GlobalData.currentStepNumber = CurrentFlowStep;
        Arrow?.SetActive(false);
    }
}
