using System.Globalization;

namespace Brewstack;

/// <summary>
/// How a countdown reads: "3 min 0 sec". The time left is rounded to whole seconds first and only
/// then split, so it never reads "2 min 60 sec". Each text is made once and kept: a timer
/// redrawn every frame makes no new text.
/// </summary>
public static class CountdownText
{
    // Tests run worlds on several threads at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> Made = new();

    public static string Label(float secondsLeft)
    {
        int whole = Math.Max(0, (int)MathF.Round(secondsLeft, MidpointRounding.AwayFromZero));
        if (Made.TryGetValue(whole, out var text)) return text;
        text = string.Create(CultureInfo.InvariantCulture, $"{whole / 60} min {whole % 60} sec");
        return Made.GetOrAdd(whole, text);
    }
}
