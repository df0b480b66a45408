namespace Brewstack;

/// <summary>Plays the game's named sounds, gated by the player's sound and music switches.</summary>
public sealed class SoundManager : SingletonLocal<SoundManager>
{
    public const string Music = "BG";

    public void Play(string nameOfSound)
    {
        if (nameOfSound == Music)
        {
            if (GlobalData.Music == 1) World.Audio.Play(Music, 1f, 1f, loop: true);
        }
        else if (GlobalData.Sound == 1) World.Audio.Play(nameOfSound, 1f, 1f, loop: false);
    }

    /// <summary>As <see cref="Play"/>; a one-shot clip is never restarted over itself by the backend.</summary>
    public void PlayOnce(string nameOfSound) => Play(nameOfSound);

    public void Stop(string nameOfSound)
    {
        World.Audio.Stop(nameOfSound);
    }
}
