using System.Globalization;

namespace Brewstack;

/// <summary>How the HUD writes an amount: "$999", and from a thousand on "$1.00K".</summary>
public static class MoneyText
{
    public static string Format(int amount) =>
        amount >= 1000
            ? "$" + (amount / 1000f).ToString("0.00", CultureInfo.InvariantCulture) + "K"
            : "$" + amount.ToString(CultureInfo.InvariantCulture);
}
