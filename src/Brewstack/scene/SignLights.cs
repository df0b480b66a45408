using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The bulbs round the café's sign: dark while the café is shut, a few quick blinks when its door
/// is bought, then lit for good. A café that was already open comes back lit, with no blinking.
/// </summary>
internal sealed class SignLights : Component
{
    public const int Blinks = 5;
    public const float BlinkSeconds = 0.3f;

    public Area Door = null!;
    public ShapeVisual[] Bulbs = [];

    private bool _open;
    private float _blinkLeft;

    protected internal override void Start()
    {
        // The stored state, not the door's flag: the door may not have read it yet.
        _open = GlobalData.GetAreaPref(Door.Name);
        Light(_open, _open);
        // Nothing left to do for a café that is already open.
        if (_open) Enabled = false;
    }

    protected internal override void Update()
    {
        if (!_open)
        {
            if (!Door.IsUnLocked) return;
            _open = true;
            _blinkLeft = Blinks * 2 * BlinkSeconds;
        }
        // Real time: the opening plays as a camera show, whatever the game's time scale.
        _blinkLeft -= Clock.UnscaledDeltaTime;
        if (_blinkLeft <= 0)
        {
            Light(true, true);
            Enabled = false;
            return;
        }
        // Every other bulb in turn, so the sign seems to chase round.
        bool even = ((int)(_blinkLeft / BlinkSeconds) & 1) == 0;
        Light(even, !even);
    }

    private void Light(bool even, bool odd)
    {
        for (int i = 0; i < Bulbs.Length; i++)
            Bulbs[i].Color = ((i & 1) == 0 ? even : odd) ? Palette.BulbLit : Palette.BulbDark;
    }
}
