namespace Brewstack;

/// <summary>How a countdown reads on the HUD.</summary>
public static class TimerText
{
    /// <summary>"3 min 0 sec": rounded to whole seconds first, so it never reads "60 sec".</summary>
    public static string MinutesAndSeconds(float seconds)
    {
        int whole = (int)MathF.Round(MathF.Max(0f, seconds), MidpointRounding.AwayFromZero);
        return $"{whole / 60} min {whole % 60} sec";
    }
}
