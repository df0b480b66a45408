using Helper;

namespace Brewstack;

/// <summary>
/// What one café makes and sells, and what it boxes that in: every pile and station of the café
/// deals in these two kinds, named by the café's file.
/// </summary>
public readonly record struct ProductKinds(ItemType Product, ItemType Package)
{
    /// <summary>The first café's coffee and its take-away box.</summary>
    public static readonly ProductKinds First = new(ItemType.Item, ItemType.ItemPackage);

    public static bool IsProduct(ItemType kind) => kind is ItemType.Item or ItemType.Item2 or ItemType.Item3 or ItemType.Item4
        or ItemType.Item5 or ItemType.Item6 or ItemType.Item7;

    public static bool IsPackage(ItemType kind) => kind is ItemType.ItemPackage or ItemType.ItemPackage2 or ItemType.ItemPackage3
        or ItemType.ItemPackage4 or ItemType.ItemPackage5 or ItemType.ItemPackage6 or ItemType.ItemPackage7;
}
