namespace Brewstack.Platform;

/// <summary>A looping or one-shot sound owned by an object (a machine's working noise).</summary>
public sealed class AudioSource : Component
{
    public string Clip = "";
    public float Volume = 1f;
    public bool Loop;
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (Loop)
        {
            if (!IsPlaying) World.Audio.StartLoop(Clip, Volume);
            IsPlaying = true;
        }
        else World.Audio.PlayClip(Clip, Volume, 1f);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        World.Audio.StopLoop(Clip);
    }

    protected internal override void OnDisable() => Stop();
}
