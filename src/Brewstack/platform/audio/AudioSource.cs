namespace Brewstack.Platform;

/// <summary>A looping or one-shot sound owned by an object (a machine's working noise).</summary>
public sealed class AudioSource : Component
{
    public string Clip = "";
    public float Volume = 1f;
    public bool Loop;

    public bool IsPlaying => World.Audio.IsPlaying(Clip);

    public void Play()
    {
        if (!Loop || !IsPlaying) World.Audio.Play(Clip, Volume, 1f, Loop);
    }

    public void Stop()
    {
        if (IsPlaying) World.Audio.Stop(Clip);
    }

    protected internal override void OnDisable() => Stop();
}
