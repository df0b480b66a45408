using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A newcomer at the keyboard, paced like a person over the scripted player's errands: it reads
/// each new dialog line and each panel before acting, steers through a <see cref="Hand"/> that
/// reacts late, sees a guest at the till, a table left dirty or cash on a pile only after a while
/// (see <see cref="Attention"/>), clears a table it passes, and now and then strays over a pad on
/// its way and stops to read the price, which costs cash. Its own random numbers come from the
/// run's seed, so a run repeats. Calibrated on a newcomer's first hour: the upgrade room at about
/// 11 minutes, the end of the tutorial at about 44.
/// </summary>
public sealed class ModelPlayer : IPlayerHabits
{
    private const float ReadSeconds = 2f;
    private const float StrayReach = 1.5f;
    private const float StrayChance = 0.5f;
    private const float OnPad = 0.5f;

    private readonly World _world;
    private readonly PlayerBot _bot;
    private readonly Hand _hand;
    private readonly RandomSource _random;
    private readonly Transform _avatar;
    private readonly UIManager? _ui;
    private readonly Attention _attention;
    private readonly List<PricePad> _pads = new();

    private string _line = "";
    private bool _hadStick = true;
    private double _busyUntil;
    private PricePad? _strayPad;

    public ModelPlayer(World world, int seed)
    {
        _world = world;
        _random = new RandomSource(seed);
        _hand = new Hand(_random);
        var instances = world.GetSingleton<InstanceManager>() ?? throw new InvalidOperationException("The café is not built.");
        _avatar = instances.playerMovement!.Transform;
        _ui = instances.uIManager;
        _attention = new Attention(world, _random, _avatar, instances.customerManager);
        foreach (var obj in world.Objects)
            if (obj.GetComponent<PricePad>() is { } pad) _pads.Add(pad);
        _bot = new PlayerBot(world, this);
    }

    /// <summary>Sets the stick for this frame; hand it to <see cref="HeadlessHost.BeforeFrame"/>.</summary>
    public void Drive(World world)
    {
        double now = _world.Clock.TimeAsDouble;
        var input = _world.Input;
        _attention.Watch(now);
        if (SomethingToRead()) _busyUntil = Math.Max(_busyUntil, now + _random.Range(0.8f, 1.2f) * ReadSeconds);
        if (_strayPad != null && Flat(_strayPad.Transform.Position - _avatar.Position).Length() < OnPad)
        {
            // What does this one cost? A look at the label, standing on the pad.
            _strayPad = null;
            _busyUntil = Math.Max(_busyUntil, now + _random.Range(0.3f, 0.9f));
        }

        bool reading = now < _busyUntil;
        if (!reading) _bot.Drive(world);
        if (!input.SteeringEnabled)
        {
            _hand.Rest();
            return;
        }
        var held = _hand.Follow(reading ? Vector2.Zero : input.Joystick.Direction, now);
        input.Joystick.Set(held);
        input.PointerHeld = held != Vector2.Zero;
    }

    /// <summary>
    /// A new dialog line (its first line: the sum still missing below it changes all the time), or
    /// the game took the stick for a panel or a show.
    /// </summary>
    private bool SomethingToRead()
    {
        bool stickTaken = _hadStick && !_world.Input.SteeringEnabled;
        _hadStick = _world.Input.SteeringEnabled;
        var text = _ui?.DialogText?.Text ?? "";
        if (ReferenceEquals(text, _line)) return stickTaken;
        var first = FirstLine(text);
        bool fresh = first.Length > 0 && !first.SequenceEqual(FirstLine(_line));
        _line = text;
        return fresh || stickTaken;
    }

    private static ReadOnlySpan<char> FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text.AsSpan(0, end);
    }

    public bool Notices(Component station) => _attention.Sees(station, _world.Clock.TimeAsDouble);

    public float PassingReach => 2f;

    /// <summary>A pad not yet bought close to the way draws the walk over its middle, now and then.</summary>
    public void LayOut(List<Vector3> leg)
    {
        for (int i = 0; i + 1 < leg.Count; i++)
            foreach (var pad in _pads)
            {
                if (!pad.GameObject.ActiveInHierarchy || pad.IsDone) continue;
                var middle = pad.Transform.Position with { Y = 0 };
                // The pad at the end of the leg is where it goes anyway.
                if (Flat(leg[^1] - middle).Length() < StrayReach) continue;
                if (DistanceToSegment(middle, leg[i], leg[i + 1]) > StrayReach || _random.Range(0f, 1f) > StrayChance) continue;
                leg.Insert(i + 1, middle);
                _strayPad = pad;
                return;
            }
    }

    private static float DistanceToSegment(Vector3 point, Vector3 from, Vector3 to)
    {
        var p = Flat(point - from);
        var segment = Flat(to - from);
        float along = segment.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p, segment) / segment.LengthSquared(), 0f, 1f);
        return (p - segment * along).Length();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
