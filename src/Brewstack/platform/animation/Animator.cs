namespace Brewstack.Platform;

/// <summary>Named bool, float and trigger parameters; the renderer reads them to pose a figure.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _triggers = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Fires a one-shot clip; <see cref="SecondsSinceTrigger"/> lets the renderer play it out.</summary>
    public void SetTrigger(string name) => _triggers[name] = Clock.TimeAsDouble;

    public float SecondsSinceTrigger(string name) =>
        _triggers.TryGetValue(name, out var at) ? (float)(Clock.TimeAsDouble - at) : float.PositiveInfinity;
}
