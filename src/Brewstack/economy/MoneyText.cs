using System.Globalization;

namespace Brewstack;

/// <summary>How the HUD writes an amount: "$999", and from a thousand on "$1.00K" (tens of cash dropped).</summary>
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
        int hundredths = amount / 10;
        if (amount < Thousand || hundredths >= Thousands.Length) return Format(amount);
        return Thousands[hundredths] ??= Format(amount);
    }

    public static string Format(int amount)
    {
        if (amount < Thousand) return "$" + amount.ToString(CultureInfo.InvariantCulture);
        int hundredths = amount / 10;
        return string.Create(CultureInfo.InvariantCulture, $"${hundredths / 100}.{hundredths % 100:00}K");
    }
}
