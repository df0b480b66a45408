using System.Globalization;

namespace Brewstack;

/// <summary>How the HUD writes an amount: "$999", and from a thousand on "$1.00K".</summary>
public static class MoneyText
{
    // Made once for the common range, so counters and pads that change many times a second make no new text.
    private static readonly string[] Common = Enumerable.Range(0, 2001).Select(Format).ToArray();

    /// <summary>As <see cref="Format"/>, from the texts made once where the amount is a common one.</summary>
    public static string Label(int amount) => amount >= 0 && amount < Common.Length ? Common[amount] : Format(amount);

    public static string Format(int amount) =>
        amount >= 1000
            ? "$" + (amount / 1000f).ToString("0.00", CultureInfo.InvariantCulture) + "K"
            : "$" + amount.ToString(CultureInfo.InvariantCulture);
}
