using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brewstack;

/// <summary>
/// The numbers a designer tunes, read from cafe.json. Every field is checked at start; a bad
/// value stops start-up with one message that names the field and says what is wrong.
/// </summary>
public sealed class CafeConfig
{
    public AvatarConfig Avatar { get; set; } = new();
    public CameraConfig Camera { get; set; } = new();
    public MachineConfig[] Machines { get; set; } = Array.Empty<MachineConfig>();
    public CounterConfig Counter { get; set; } = new();
    public TillConfig Till { get; set; } = new();
    public CustomersConfig Customers { get; set; } = new();
    public TableConfig[] Tables { get; set; } = Array.Empty<TableConfig>();
    public float[] Trash { get; set; } = { 0f, 0f, 0f };
    public StartingCashConfig StartingCash { get; set; } = new();
    public CashPileConfig CashPile { get; set; } = new();
    public AreasConfig Areas { get; set; } = new();
    public StepConfig[] Tutorial { get; set; } = Array.Empty<StepConfig>();
    public CurrenciesConfig StartingBalances { get; set; } = new();

    public sealed class AvatarConfig
    {
        public float[] Start { get; set; } = { 0f, 0f, 0f };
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
        public float[] Pad { get; set; } = { 0f, 0f, 0f };
        public float TimeToDeductCash { get; set; } = 2.5f;
    }

    /// <summary>The prices and pad positions of the parts of the café that are bought.</summary>
    public sealed class AreasConfig
    {
        public AreaConfig Door { get; set; } = new();
        public AreaConfig Counter { get; set; } = new();
        public AreaConfig Machine { get; set; } = new();
        public AreaConfig SecondMachine { get; set; } = new();
        public AreaConfig FirstTable { get; set; } = new();
        public AreaConfig SecondTable { get; set; } = new();
        public AreaConfig UpgradeRoom { get; set; } = new();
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
        public float[] Position { get; set; } = { 0f, 0f, 0f };
        public float TimeToProduceItem { get; set; } = 0.1f;
        public int[] MaxItemsByLevel { get; set; } = Array.Empty<int>();
        public int[] PriceByLevel { get; set; } = Array.Empty<int>();
        public float ItemHeight { get; set; } = 0.32f;
    }

    public sealed class CounterConfig
    {
        public string Name { get; set; } = "Counter";
        public float[] Position { get; set; } = { 0f, 0f, 0f };
        public int MaxItem { get; set; } = 10;
        public float ItemHeight { get; set; } = 0.32f;
    }

    public sealed class TillConfig
    {
        public float[] Position { get; set; } = { 0f, 0f, 0f };
        public float TimeToSalePerItem { get; set; } = 1.5f;
        public string CashPileName { get; set; } = "TillCash";
    }

    public sealed class CustomersConfig
    {
        public int MaxCounter { get; set; } = 5;
        public float Speed { get; set; } = 3.5f;
        public float[] SpawnPoint { get; set; } = { 0f, 0f, -9f };
        public float[] HeadOfQueue { get; set; } = { 0f, 0f, -1.3f };
    }

    public sealed class TableConfig
    {
        public string Name { get; set; } = "";
        public float[] Position { get; set; } = { 0f, 0f, 0f };
        public int Chairs { get; set; } = 2;
    }

    public sealed class StartingCashConfig
    {
        public string Name { get; set; } = "DoorCash";
        public float[] Position { get; set; } = { 0f, 0f, 0f };
        public int Amount { get; set; } = 40;
    }

    public sealed class CashPileConfig
    {
        public int Capacity { get; set; } = 80;
        public int Rows { get; set; } = 2;
        public int Columns { get; set; } = 4;
        public float Spacing { get; set; } = 0.1f;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The cafe.json shipped beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "cafe.json");

    public static CafeConfig Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CafeConfigException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    public static CafeConfig Parse(string json, string source = "cafe.json")
    {
        CafeConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<CafeConfig>(json, Options);
        }
        catch (JsonException e)
        {
            var where = e.Path is { Length: > 0 } p ? p.TrimStart('$', '.') : "the file";
            throw new CafeConfigException($"{source}: {where}: {FirstSentence(e.Message)}");
        }
        if (config == null) throw new CafeConfigException($"{source}: the file is empty");
        var problem = new CafeConfigCheck(config).FirstProblem();
        if (problem != null) throw new CafeConfigException($"{source}: {problem}");
        return config;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

public sealed class CafeConfigException(string message) : Exception(message);
