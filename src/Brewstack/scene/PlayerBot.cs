using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Plays the café the way a person would, through the stick alone: fill up at the first machine,
/// walk to the counter, pour, go back. Benchmarks, headless runs and soak tests use it.
/// </summary>
public sealed class PlayerBot
{
    private const float Arrived = 0.35f;
    private const float PatienceAtMachine = 4f;

    private readonly World _world;
    private readonly Transform _avatar;
    private readonly Stack_Controller _stack;
    private readonly Vector3 _machineSpot;
    private readonly Vector3 _counterSpot;
    private bool _toCounter;
    private double _arrivedAtMachine = double.NaN;

    public PlayerBot(World world)
    {
        _world = world;
        var instances = world.GetSingleton<InstanceManager>() ?? throw new InvalidOperationException("The café is not built.");
        _avatar = instances.playerMovement!.Transform;
        _stack = instances.playerStack!;
        var store = instances.storeManager!;
        _machineSpot = store.Machines[0].Transform.Position;
        var counter = store.Counter!;
        _counterSpot = counter.Transform.TransformPoint(counter.GetComponent<Collider>()!.Center) with { Y = 0 };
    }

    /// <summary>Sets the stick for this frame; hand it to <see cref="HeadlessHost.BeforeFrame"/>.</summary>
    public void Drive(World world)
    {
        if (_toCounter && _stack.stackCount == 0) _toCounter = false;
        else if (!_toCounter && (_stack.IsFull || WaitedLongEnough())) _toCounter = true;

        var target = _toCounter ? _counterSpot : _machineSpot;
        var offset = target - _avatar.Position;
        var flat = new Vector2(offset.X, offset.Z);
        var input = _world.Input;
        if (flat.Length() < Arrived)
        {
            input.Joystick.Reset();
            input.PointerHeld = false;
            return;
        }
        input.Joystick.Set(Vector2.Normalize(flat));
        input.PointerHeld = true;
    }

    private bool WaitedLongEnough()
    {
        var offset = _machineSpot - _avatar.Position;
        bool atMachine = new Vector2(offset.X, offset.Z).Length() < Arrived * 2;
        if (!atMachine)
        {
            _arrivedAtMachine = double.NaN;
            return false;
        }
        if (double.IsNaN(_arrivedAtMachine)) _arrivedAtMachine = _world.Clock.TimeAsDouble;
        return _stack.stackCount > 0 && _world.Clock.TimeAsDouble - _arrivedAtMachine > PatienceAtMachine;
    }
}
