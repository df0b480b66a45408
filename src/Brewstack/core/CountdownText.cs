using System.Globalization;

namespace Brewstack;

/// <summary>
/// How a countdown reads: "3 min 0 sec". The time left is rounded to whole seconds first and only
/// then split, so it never reads "2 min 60 sec". Each text is made once and kept: a timer
/// redrawn every frame makes no new text. A countdown asks first for where it starts and then
/// for every second below, so a reading not seen before makes all those below it at once: a
/// running countdown then makes nothing as it reaches each new second.
/// </summary>
public static class CountdownText
{
    // Tests run worlds on several threads at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> Made = new();

    public static string Label(float secondsLeft)
    {
        int whole = Math.Max(0, (int)MathF.Round(secondsLeft, MidpointRounding.AwayFromZero));
        if (Made.TryGetValue(whole, out var text)) return text;
        for (int below = whole - 1; below >= 0 && !Made.ContainsKey(below); below--) Made.TryAdd(below, Make(below));
        return Made.GetOrAdd(whole, Make(whole));
    }

    private static string Make(int whole) => string.Create(CultureInfo.InvariantCulture, $"{whole / 60} min {whole % 60} sec");
}
