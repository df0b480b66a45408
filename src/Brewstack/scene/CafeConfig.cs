using System.Text.Json;
using System.Text.Json.Serialization;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The numbers a designer tunes, read from cafe.json. Every field is checked at start; a bad
/// value stops start-up with one message that names the field and says what is wrong.
/// Sections and positions have no default: one left out stays null, and is reported like a null.
/// </summary>
public sealed class CafeConfig
{
    public AvatarConfig Avatar { get; set; } = null!;
    public CameraConfig Camera { get; set; } = null!;
    public MachineConfig[] Machines { get; set; } = null!;
    public CounterConfig Counter { get; set; } = null!;
    public TillConfig Till { get; set; } = null!;
    public CustomersConfig Customers { get; set; } = null!;
    public TableConfig[] Tables { get; set; } = null!;
    public float[] Trash { get; set; } = null!;
    public StartingCashConfig StartingCash { get; set; } = null!;
    public CashPileConfig CashPile { get; set; } = null!;
    public AreasConfig Areas { get; set; } = null!;
    public StepConfig[] Tutorial { get; set; } = null!;
    public CurrenciesConfig StartingBalances { get; set; } = null!;
    public StaffConfig Staff { get; set; } = null!;
    public AdsConfig Ads { get; set; } = null!;

    /// <summary>The file this was read from, which every message about it names.</summary>
    [JsonIgnore]
    public string Source { get; private set; } = "cafe.json";

    /// <summary>Rewarded adverts: the network's ad unit, the boosts' length, and the zones on the floor that offer them.</summary>
    public sealed class AdsConfig
    {
        public string AdUnitId { get; set; } = "";
        public float BoostSeconds { get; set; } = 180f;
        public AdZoneConfig[] Zones { get; set; } = Array.Empty<AdZoneConfig>();
    }

    public sealed class AdZoneConfig
    {
        [JsonConverter(typeof(JsonStringEnumConverter<AdsTypes>))]
        public AdsTypes Reward { get; set; }
        public float[] Position { get; set; } = null!;
    }

    public ProductConfig Product { get; set; } = null!;

    /// <summary>
    /// What the café makes and what it boxes that in, with the heights one of each takes on the
    /// piles that have no height of their own in this file: a guest's hands and a car's roof.
    /// </summary>
    public sealed class ProductConfig
    {
        [JsonConverter(typeof(JsonStringEnumConverter<ItemType>))]
        public ItemType Kind { get; set; } = ItemType.Item;

        [JsonConverter(typeof(JsonStringEnumConverter<ItemType>))]
        public ItemType Package { get; set; } = ItemType.ItemPackage;
        public float ItemHeight { get; set; } = 0.32f;
        public float PackageHeight { get; set; } = 0.45f;

        [JsonIgnore]
        public ProductKinds Kinds => new(Kind, Package);
    }

    public DriveThruConfig DriveThru { get; set; } = null!;

    /// <summary>
    /// The take-away window in the east wall, its counter inside, and the lane outside where the
    /// cars queue: slot 0 at the window, the others one spacing apart back towards the spawn.
    /// </summary>
    public sealed class DriveThruConfig
    {
        public float[] Counter { get; set; } = null!;
        public int MaxItem { get; set; } = 10;
        public float BoxHeight { get; set; } = 0.45f;

        /// <summary>Where the avatar stands to serve, by the hatch.</summary>
        public float[] Window { get; set; } = null!;
        public float[] CashPile { get; set; } = null!;
        public float TimeToSalePerItem { get; set; } = 1.5f;

        /// <summary>The fleet is one car more than this.</summary>
        public int MaxCounter { get; set; } = 3;
        public float CarSpeed { get; set; } = 6f;
        public float[] SpawnPoint { get; set; } = null!;
        public float[] FirstSlot { get; set; } = null!;
        public float SlotSpacing { get; set; } = 3.2f;
        public float[] ExitPoint { get; set; } = null!;
        public CashierConfig Cashier { get; set; } = null!;
        public StationUpgradeConfig Upgrade { get; set; } = null!;
    }

    public PackingConfig Packing { get; set; } = null!;

    /// <summary>The packing table and its package shelf, the packer's pause per item and the table's upgrade pad.</summary>
    public sealed class PackingConfig
    {
        /// <summary>The middle of the table; its input counter is its west end, the box its middle.</summary>
        public float[] Table { get; set; } = null!;
        public float[] Shelf { get; set; } = null!;

        /// <summary>Items the input counter holds.</summary>
        public int MaxItem { get; set; } = 10;

        /// <summary>The packer's pause between two items; an item's flight into the box takes half a second of it.</summary>
        public float TimeToSalePerItem { get; set; } = 3f;
        public StationUpgradeConfig Upgrade { get; set; } = null!;
    }

    public SpecialsConfig Specials { get; set; } = null!;

    /// <summary>The special guests: the delivery rider by the door, and the couple led to the special table.</summary>
    public sealed class SpecialsConfig
    {
        public RiderConfig Rider { get; set; } = null!;
        public CoupleConfig Couple { get; set; } = null!;
    }

    public sealed class RiderConfig
    {
        /// <summary>Where he waits, just inside the door, west of it.</summary>
        public float[] Spot { get; set; } = null!;
        public float FirstAfter { get; set; } = 15f;
        public float Every { get; set; } = 180f;
        public int OrderItems { get; set; } = 25;
        public float OrderSeconds { get; set; } = 180f;
    }

    public sealed class CoupleConfig
    {
        public TableConfig Table { get; set; } = null!;
        public float[] SpawnMan { get; set; } = null!;
        public float[] SpawnWoman { get; set; } = null!;
        public float FirstAfter { get; set; } = 15f;
        public float RetryAfter { get; set; } = 30f;

        /// <summary>Entry 0 is where the camera looks as they come in; the man walks the rest, then sits.</summary>
        public WayPointConfig[] Path { get; set; } = null!;

        /// <summary>What the camera shows when it zooms out over the room.</summary>
        public float[] ZoomOut { get; set; } = null!;
    }

    public sealed class WayPointConfig
    {
        public float[] Point { get; set; } = null!;
        public float Travel { get; set; } = 1f;
        public float Rotate { get; set; } = 0.2f;
    }

    /// <summary>The workers: one per hire price, in hiring order, and the levels they all share.</summary>
    public sealed class StaffConfig
    {
        /// <summary>The middle of the staff office's floor, where idle workers wait.</summary>
        public float[] Room { get; set; } = null!;
        public int[] HirePrices { get; set; } = null!;
        public LevelConfig[] Speed { get; set; } = Array.Empty<LevelConfig>();

        /// <summary>Items carried by level; a fraction carries the whole number below it.</summary>
        public LevelConfig[] Capacity { get; set; } = Array.Empty<LevelConfig>();
    }

    public sealed class AvatarConfig
    {
        public float[] Start { get; set; } = null!;
        public float ItemHeight { get; set; } = 0.32f;

        /// <summary>Carrying capacity by level; level 0's price is never charged.</summary>
        public LevelConfig[] Capacity { get; set; } = Array.Empty<LevelConfig>();

        /// <summary>Walking speed by level, with the turning speed of that level.</summary>
        public SpeedLevelConfig[] Speed { get; set; } = Array.Empty<SpeedLevelConfig>();
    }

    public sealed class LevelConfig
    {
        public int Price { get; set; }
        public float Value { get; set; }
    }

    public sealed class SpeedLevelConfig
    {
        public int Price { get; set; }
        public float Value { get; set; }
        public float Turning { get; set; } = 12f;
    }

    public sealed class AreaConfig
    {
        public int Price { get; set; } = 10;
        public float[] Pad { get; set; } = null!;
        public float TimeToDeductCash { get; set; } = 2.5f;
    }

    /// <summary>The prices and pad positions of the parts of the café that are bought.</summary>
    public sealed class AreasConfig
    {
        public AreaConfig Door { get; set; } = null!;
        public AreaConfig Counter { get; set; } = null!;
        public AreaConfig Machine { get; set; } = null!;
        public AreaConfig SecondMachine { get; set; } = null!;
        public AreaConfig FirstTable { get; set; } = null!;
        public AreaConfig SecondTable { get; set; } = null!;
        public AreaConfig UpgradeRoom { get; set; } = null!;
        public AreaConfig StaffOffice { get; set; } = null!;
        public AreaConfig DriveThru { get; set; } = null!;
        public AreaConfig PackingTable { get; set; } = null!;
        public AreaConfig SpecialTable { get; set; } = null!;
    }

    public sealed class StepConfig
    {
        public string Object { get; set; } = "";
        public string Dialog { get; set; } = "";
        public float Delay { get; set; } = 0.5f;
        public bool Arrow { get; set; } = true;
        public bool Camera { get; set; }
        public bool Skip { get; set; }
        public float OffsetX { get; set; }
        public float OffsetZ { get; set; }

        /// <summary>The stored key of the one-time action that ends the step, when one does.</summary>
        public string WaitsFor { get; set; } = "";

        /// <summary>The line that follows once the step's first part is done, while it waits for the rest.</summary>
        public string Then { get; set; } = "";

        /// <summary>The kind the step asks to pick up: already in the hands, the step is done.</summary>
        [JsonConverter(typeof(JsonStringEnumConverter<ItemType>))]
        public ItemType? PicksUp { get; set; }

        /// <summary>The kind the step asks to put down: with garbage in the hands the step says to clear them first.</summary>
        [JsonConverter(typeof(JsonStringEnumConverter<ItemType>))]
        public ItemType? Drops { get; set; }

        /// <summary>The step's object is a cash pile: the step ends once it is empty, after the line has been read.</summary>
        public bool Collect { get; set; }

        /// <summary>Objects that appear with the step without being what it asks for (optional purchases).</summary>
        public string[] AlsoShows { get; set; } = Array.Empty<string>();
    }

    public sealed class CurrenciesConfig
    {
        public int Cash { get; set; }
        public int Diamonds { get; set; }
        public int Coins { get; set; }
    }

    public sealed class CameraConfig
    {
        public float PitchDegrees { get; set; } = 50f;
        public float Distance { get; set; } = 20f;
    }

    public sealed class MachineConfig
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = null!;
        public float TimeToProduceItem { get; set; } = 0.1f;
        public MachineLevelConfig[] Levels { get; set; } = Array.Empty<MachineLevelConfig>();

        /// <summary>Where the machine's upgrade pad lies (shown once the tutorial is over).</summary>
        public float[] UpgradePad { get; set; } = null!;
        public float ItemHeight { get; set; } = 0.32f;
    }

    /// <summary>A machine's level: the tray's size, and the price of buying the next level (unused on the last).</summary>
    public sealed class MachineLevelConfig
    {
        public int UpgradeValue { get; set; }
        public int Price { get; set; }
    }

    public sealed class CounterConfig
    {
        public string Name { get; set; } = "Counter";
        public float[] Position { get; set; } = null!;
        public int MaxItem { get; set; } = 10;
        public float ItemHeight { get; set; } = 0.32f;
    }

    public sealed class TillConfig
    {
        public float[] Position { get; set; } = null!;
        public float TimeToSalePerItem { get; set; } = 1.5f;
        public string CashPileName { get; set; } = "TillCash";
        public CashierConfig Cashier { get; set; } = null!;
        public StationUpgradeConfig Upgrade { get; set; } = null!;
    }

    public sealed class CashierConfig
    {
        public int Price { get; set; }
        public float[] Pad { get; set; } = null!;

        /// <summary>Seconds after the hire before the tutorial shows its next step.</summary>
        public float TimeToMakeGameFlow { get; set; } = 10f;
    }

    /// <summary>A station's upgrade pad: one price per level, and the time per item before and after each.</summary>
    public sealed class StationUpgradeConfig
    {
        public float[] Pad { get; set; } = null!;
        public int[] Prices { get; set; } = null!;
        public float[] TimePerItem { get; set; } = null!;
    }

    public sealed class CustomersConfig
    {
        public int MaxCounter { get; set; } = 5;
        public float Speed { get; set; } = 3.5f;
        public float[] SpawnPoint { get; set; } = null!;
        public float[] HeadOfQueue { get; set; } = null!;
    }

    public sealed class TableConfig
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = null!;
        public int Chairs { get; set; } = 2;
    }

    public sealed class StartingCashConfig
    {
        public string Name { get; set; } = "DoorCash";
        public float[] Position { get; set; } = null!;
        public int Amount { get; set; } = 40;
    }

    public sealed class CashPileConfig
    {
        public int Capacity { get; set; } = 80;
        public int Rows { get; set; } = 2;
        public int Columns { get; set; } = 4;
        public float Spacing { get; set; } = 0.1f;
    }

    /// <summary>Far above any café a designer writes (the shipped one is about 10 KB), far below harm.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The cafe.json shipped beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "cafe.json");

    public static CafeConfig Load(string path)
    {
        string text;
        try
        {
            text = SmallFile.ReadText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CafeConfigException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    public static CafeConfig Parse(string json, string source = "cafe.json")
    {
        if (string.IsNullOrWhiteSpace(json)) throw new CafeConfigException($"{source}: the file is empty");
        CafeConfig? config;
        try
        {
            config = JsonSerializer.Deserialize(json, CafeConfigJson.Default.CafeConfig);
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 0 } p && p != "$" ? p.TrimStart('$', '.') + ": " : "";
            var at = e.LineNumber is { } line ? $"line {line + 1}, column {e.BytePositionInLine + 1}: " : "";
            throw new CafeConfigException($"{source}: {at}{where}{Reason(e.Message)}");
        }
        // The file holds JSON's null: a café is an object { ... }, and nothing else is one.
        if (config == null) throw new CafeConfigException($"{source}: holds null, where the café's settings go as an object {{ ... }}");
        config.Source = source;
        var problem = new CafeConfigCheck(config).FirstProblem();
        if (problem != null) throw new CafeConfigException($"{source}: {problem}");
        return config;
    }

    private const string WrongKind = "The JSON value could not be converted to ";

    /// <summary>A misspelt name or a value of the wrong kind (a null where a number goes) is said in the file's own terms.</summary>
    private static string Reason(string message)
    {
        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal)) return "is not a setting the café has";
        if (!message.StartsWith(WrongKind, StringComparison.Ordinal)) return FirstSentence(message);
        var type = FirstSentence(message)[WrongKind.Length..].TrimEnd('.');
        return type switch
        {
            "System.Int32" => "must be a whole number",
            "System.Single" => "must be a number",
            "System.Boolean" => "must be true or false",
            "System.String" => "must be text in quotes",
            _ when type.Contains(typeof(ItemType).FullName!, StringComparison.Ordinal) => "must name a kind of goods, such as Item, ItemPackage, Item2 or ItemPackage2",
            _ when type.EndsWith("[]", StringComparison.Ordinal) => "must be a list [...]",
            _ => "must be an object { ... }",
        };
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

public sealed class CafeConfigException(string message) : Exception(message);
