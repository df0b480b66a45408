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
    // Tests run worlds on several threads at once: a longer table replaces the old one whole, so a
    // reader sees either. A plain array also needs no code compiled in the middle of play, as a
    // dictionary over whole numbers would the first time a countdown runs.
    private static string[] _made = [];
    private static readonly Lock Gate = new();

    public static string Label(float secondsLeft)
    {
        int whole = Math.Max(0, (int)MathF.Round(secondsLeft, MidpointRounding.AwayFromZero));
        var made = _made;
        if (whole < made.Length) return made[whole];
        lock (Gate)
        {
            made = _made;
            if (whole >= made.Length)
            {
                var longer = new string[whole + 1];
                made.CopyTo(longer, 0);
                for (int s = made.Length; s <= whole; s++) longer[s] = Make(s);
                _made = made = longer;
            }
            return made[whole];
        }
    }

    private static string Make(int whole) => string.Create(CultureInfo.InvariantCulture, $"{whole / 60} min {whole % 60} sec");
}
