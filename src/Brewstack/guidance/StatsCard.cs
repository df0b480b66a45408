using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// The statistics card of the pause panel, filled from the café's counter as it opens: the game
/// is paused behind it, so the numbers hold still.
/// </summary>
public sealed class StatsCard : Component
{
    public UiText GuestsServed = null!;
    public UiText CashEarned = null!;
    public UiText IncomePerMinute = null!;
    public UiText TimePlayed = null!;
    public UiText PurchasesMade = null!;

    public void Fill()
    {
        var stats = CafeStats.Instance;
        if (stats != null)
        {
            GuestsServed.Text = stats.GuestsServed.ToString(System.Globalization.CultureInfo.InvariantCulture);
            CashEarned.Text = MoneyText.Format(stats.CashEarned);
            IncomePerMinute.Text = MoneyText.Format(stats.IncomePerMinute);
            TimePlayed.Text = Played(stats.SecondsPlayed);
            PurchasesMade.Text = stats.PurchasesMade.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Hours and minutes once past the hour, else minutes and seconds.</summary>
    public static string Played(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Floor(seconds)));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours} h {t.Minutes:00} min" : $"{t.Minutes} min {t.Seconds:00} s";
    }
}
