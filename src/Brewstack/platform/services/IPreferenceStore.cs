namespace Brewstack.Platform;

/// <summary>
/// Integers and floats under case-sensitive string keys. A key holds one kind at a time: writing the other
/// kind replaces it, and reading the kind it does not hold gives 0, as does a key never written. Nothing is
/// ever deleted. Reads come from memory; writes land there at once and reach storage at <see cref="CommitFrame"/>,
/// which the world calls once per frame, and at <see cref="Commit"/>, on pause, quit and a purchase. Dispose
/// commits what is left.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key);
    float GetFloat(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    bool HasKey(string key);

    /// <summary>Writes what changed since the last commit, in one transaction. Does nothing when nothing changed.</summary>
    void Commit();

    /// <summary>The frame's commit: as <see cref="Commit"/>, though a store may leave it for a later one when it wrote only just now.</summary>
    void CommitFrame();
}

/// <summary>The store of tests and headless runs: nothing outlives the process.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public int Commits { get; private set; }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;
    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;
    public void SetInt(string key, int value)
    {
        _floats.Remove(key); // a key holds one kind at a time
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);
    public void Commit() => Commits++;
    public void CommitFrame() => Commit();
    public void Dispose() { }
}
