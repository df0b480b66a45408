using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// How a panel row of levels reads, for every panel that sells levels (the avatar's, the
/// staff's): the next price or "FREE", "MAX" at the top, the buy button greyed with what is
/// missing, and one mark per level bought.
/// </summary>
public static class UpgradeRows
{
    private static readonly Rgba MarkOn = Rgba.Hex(0x27AE60);
    private static readonly Rgba MarkOff = Rgba.Hex(0xD5D8DC);

    /// <summary>Writes the row's price label; at the top level both buttons go grey and it reads "MAX". An advert pays whatever the wallet holds.</summary>
    public static void Label(UpgradeInfo line, UiText? price, UiButton? buy, UiButton? rewarded)
    {
        bool top = line.CurrentLevelUpgrade >= line.MaxLevelUpgrade;
        if (rewarded != null) rewarded.Interactable = !top;
        if (top)
        {
            if (buy != null) buy.Interactable = false;
            if (price != null) price.Text = "MAX";
            return;
        }
        Price(price, line.UpgradeElement[line.CurrentLevelUpgrade + 1].UpgradePrice);
    }

    public static void Price(UiText? price, int next)
    {
        if (price != null) price.Text = next == 0 ? "FREE" : MoneyText.Format(next);
    }

    /// <summary>A greyed buy button says what is missing; at the top level there is nothing to say.</summary>
    public static void Afford(UpgradeInfo line, UiButton? buy, UiText? need)
    {
        if (line.CurrentLevelUpgrade >= line.MaxLevelUpgrade)
        {
            if (need != null) need.Text = "";
            return;
        }
        Afford(line.UpgradeElement[line.CurrentLevelUpgrade + 1].UpgradePrice, buy, need);
    }

    public static void Afford(int price, UiButton? buy, UiText? need)
    {
        int missing = price - GlobalData.Cash;
        if (buy != null) buy.Interactable = missing <= 0;
        if (need != null) need.Text = missing > 0 ? "Need " + MoneyText.Format(missing) + " more" : "";
    }

    public static void Marks(UiImage[] marks, int level)
    {
        for (int i = 0; i < marks.Length; i++) marks[i].Color = i < level ? MarkOn : MarkOff;
    }
}
