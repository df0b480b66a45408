namespace Brewstack;

/// <summary>
/// What the pause panel asks of the desktop around the game, which only the host can do: start
/// over on a fresh save, or open the folder the save is in. The host acts on them between frames.
/// </summary>
public sealed class HostRequests
{
    public bool NewGame;
    public bool OpenSaveFolder;

    /// <summary>Where the save lives, set by the host; empty when progress is kept in memory only.</summary>
    public string SaveFolder = "";
}
