using System.Globalization;

namespace Brewstack;

/// <summary>How the HUD writes an amount: "$999", and from a thousand on "$1.00K" (thousands to two places, halves up).</summary>
public static class MoneyText
{
    private const int Thousand = 1000;
    private const int CachedThousandsUpTo = 1000;

    // Made once for the common range, so counters and pads that change many times a second make no new text.
    private static readonly string[] Common = Enumerable.Range(0, 2001).Select(Format).ToArray();

    // "$1.00K" to "$999.99K", each made the first time it shows: a rich café's wallet changes every
    // second, its text only every ten cash.
    private static readonly string?[] Thousands = new string?[CachedThousandsUpTo * 100];

    /// <summary>As <see cref="Format"/>, from texts made once where the amount is below a million.</summary>
    public static string Label(int amount)
    {
        if (amount >= 0 && amount < Common.Length) return Common[amount];
        if (amount < Thousand) return Format(amount);
        int hundredths = HundredthsOfAThousand(amount);
        return hundredths < Thousands.Length ? Thousands[hundredths] ??= Format(amount) : Format(amount);
    }

    public static string Format(int amount)
    {
        if (amount < Thousand) return "$" + amount.ToString(CultureInfo.InvariantCulture);
        int hundredths = HundredthsOfAThousand(amount);
        return string.Create(CultureInfo.InvariantCulture, $"${hundredths / 100}.{hundredths % 100:00}K");
    }

    // The amount in thousands to two places, counted in hundredths and rounded half up: 1,995 is
    // 200 (2.00), 1,994 is 199. Whole numbers, so no binary fraction tips a half either way.
    private static int HundredthsOfAThousand(int amount) => amount / 10 + (amount % 10 >= 5 ? 1 : 0);
}
