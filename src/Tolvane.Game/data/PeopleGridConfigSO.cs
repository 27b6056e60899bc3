using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The level configuration asset: every level record, the colour looks and the layout all levels share.
/// Lookups normalise the level they return in place, so a level looked up once stays normalised.
/// </summary>
public sealed class PeopleGridConfigSO
{
    /// <summary>Name of the built-in asset.</summary>
    public const string ResourcePath = "PeopleGridConfig";

    /// <summary>Every row holds exactly this many people.</summary>
    public const int PeoplePerRow = 4;

    // The capacity ladder, smallest first.
    private static readonly int[] Capacities = { 12, 16, 20, 24, 28, 32, 36, 40 };

    public List<ColorMaterialEntry> peopleColorMaterials = new();

    public List<ColorMaterialEntry> carColorMaterials = new();

    /// <summary>Look of a person whose row is hidden.</summary>
    [JsonIgnore]
    public Material? hiddenPeopleMaterial;

    /// <summary>Position in the list + 1 is the display number.</summary>
    public List<LevelData> levels = new();

    /// <summary>Layout of every level; wins over the per-level layout.</summary>
    public LayoutSettings? gameplayLayout = new();

    // Templates, materials and pictures are built in code by the scene builders and handed to the asset at start-up.
    [JsonIgnore]
    public Template? carPrefab;

    [JsonIgnore]
    public Template? iceMechanicPrefab;

    [JsonIgnore]
    public Template? batteryMechanicHudPrefab;

    /// <summary>Icon put into each battery badge.</summary>
    [JsonIgnore]
    public Sprite? batteryMechanicIcon;

    public float batteryMechanicHudScale = 1f;

    public float batteryMechanicOffsetY;

    [JsonIgnore]
    public IReadOnlyList<LevelData> Levels => levels;

    [JsonIgnore]
    public IReadOnlyList<ColorMaterialEntry> PeopleColorMaterials => peopleColorMaterials;

    [JsonIgnore]
    public IReadOnlyList<ColorMaterialEntry> CarColorMaterials => carColorMaterials;

    [JsonIgnore]
    public Material? HiddenPeopleMaterial => hiddenPeopleMaterial;

    [JsonIgnore]
    public LayoutSettings? GameplayLayout => gameplayLayout;

    [JsonIgnore]
    public Template? CarPrefab => carPrefab;

    [JsonIgnore]
    public Template? IceMechanicPrefab => iceMechanicPrefab;

    [JsonIgnore]
    public Template? BatteryMechanicHudPrefab => batteryMechanicHudPrefab;

    [JsonIgnore]
    public Sprite? BatteryMechanicIcon => batteryMechanicIcon;

    [JsonIgnore]
    public float BatteryMechanicHudScale => MathF.Max(0.1f, batteryMechanicHudScale);

    [JsonIgnore]
    public float BatteryMechanicOffsetY => batteryMechanicOffsetY;

    [JsonIgnore]
    public int LevelCount => levels?.Count ?? 0;

    /// <summary>The lookup every caller that plays a level uses: clamps the number into the list and normalises the level.</summary>
    public LevelData? GetLevelByDisplayNumber(int levelNumber)
    {
        if (LevelCount == 0)
        {
            return null;
        }

        var index = Math.Clamp(levelNumber - 1, 0, LevelCount - 1);
        var level = levels[index];
        SyncLevelData(level);
        EnsureMinimumWays(level, Math.Max(1, level?.laneCount ?? 1));
        return level;
    }

    /// <summary>The asset-wide layout, else the level's, else a fresh default record.</summary>
    public LayoutSettings GetGameplayLayout(LevelData? levelData) =>
        gameplayLayout ?? levelData?.layout ?? new LayoutSettings();

    public bool TryGetPeopleMaterial(CarMaterialType colorType, out Material? material) =>
        TryGetMaterial(peopleColorMaterials, colorType, out material);

    public bool TryGetCarMaterial(CarMaterialType colorType, out Material? material) =>
        TryGetMaterial(carColorMaterials, colorType, out material);

    /// <summary>The first entry of the colour decides; a later entry of the same colour is never consulted.</summary>
    public static bool TryGetMaterial(IReadOnlyList<ColorMaterialEntry>? entries, CarMaterialType colorType, out Material? material)
    {
        material = null;
        if (entries is null)
        {
            return false;
        }

        // By index: a foreach over the interface would box the list's enumerator on every look-up (a person
        // revealed as its row reaches the front looks up its colour between presses).
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry is not null && entry.colorType == colorType)
            {
                material = entry.material;
                return material is not null;
            }
        }

        return false;
    }

    public static void SyncLevelData(LevelData? levelData)
    {
        NormalizeLevelRows(levelData);
        if (levelData?.carSpawnQueue is null)
        {
            return;
        }

        foreach (var car in levelData.carSpawnQueue)
        {
            car?.SyncLegacyData();
        }
    }

    public static void NormalizeLevelRows(LevelData? levelData)
    {
        if (levelData?.ways is null)
        {
            return;
        }

        levelData.lockedSlots ??= new List<LockedSlotData>();
        foreach (var way in levelData.ways)
        {
            if (way?.rows is null)
            {
                continue;
            }

            way.batteryMechanic ??= new BatteryMechanicData();
            way.batteryMechanic.ClampToRowCount(way.rows.Count);
            way.colorGate ??= new ColorGateData();
            way.colorGate.colors ??= new List<CarMaterialType>();
            foreach (var row in way.rows)
            {
                if (row is not null)
                {
                    row.peopleCount = PeoplePerRow;
                }
            }
        }
    }

    public static void EnsureMinimumWays(LevelData? levelData, int minimumWays)
    {
        if (levelData is null)
        {
            return;
        }

        levelData.ways ??= new List<WayData>();
        while (levelData.ways.Count < minimumWays)
        {
            levelData.ways.Add(new WayData());
        }
    }

    public static void EnsureThreeWays(LevelData? levelData) => EnsureMinimumWays(levelData, 3);

    /// <summary>Gives a level without cars enough cars for its people, colour by colour in the order first met.</summary>
    public static void EnsureDefaultCars(LevelData? levelData)
    {
        if (levelData is null || levelData.carSpawnQueue is { Count: > 0 })
        {
            return;
        }

        levelData.carSpawnQueue ??= new List<CarSpawnData>();
        var colours = new List<CarMaterialType>();
        var totals = new Dictionary<CarMaterialType, int>();
        foreach (var way in levelData.ways ?? new List<WayData>())
        {
            if (way?.rows is null)
            {
                continue;
            }

            foreach (var row in way.rows)
            {
                if (row is null)
                {
                    continue;
                }

                row.peopleCount = PeoplePerRow;
                if (!totals.TryGetValue(row.colorType, out var total))
                {
                    colours.Add(row.colorType);
                }

                totals[row.colorType] = total + PeoplePerRow;
            }
        }

        foreach (var colour in colours)
        {
            AddCarsForRequiredPeople(levelData.carSpawnQueue, colour, totals[colour]);
        }
    }

    /// <summary>Appends the fewest ladder cars that seat <paramref name="peopleCount"/> people (44 → 40 + 12).</summary>
    public static void AddCarsForRequiredPeople(List<CarSpawnData>? queue, CarMaterialType colorType, int peopleCount)
    {
        if (queue is null || peopleCount <= 0)
        {
            return;
        }

        while (true)
        {
            var seats = GetBestCapacityForRemaining(peopleCount);
            queue.Add(new CarSpawnData
            {
                colorType = colorType,
                capacityType = (CarCapacityType)seats,
                legacySeatCount = seats,
            });
            if (seats >= peopleCount)
            {
                return;
            }

            peopleCount -= seats;
        }
    }

    /// <summary>The smallest capacity that holds <paramref name="remaining"/> people, capped at the largest.</summary>
    public static int GetBestCapacityForRemaining(int remaining)
    {
        foreach (var capacity in Capacities)
        {
            if (remaining <= capacity)
            {
                return capacity;
            }
        }

        return Capacities[^1];
    }

    /// <summary>The nearest capacity; a tie goes to the smaller one (14 → 12).</summary>
    public static CarCapacityType GetClosestCapacityType(int seatCount)
    {
        var best = Capacities[0];
        var bestDifference = Math.Abs((long)seatCount - best);
        foreach (var capacity in Capacities)
        {
            var difference = Math.Abs((long)seatCount - capacity);
            if (difference < bestDifference)
            {
                best = capacity;
                bestDifference = difference;
            }
        }

        return (CarCapacityType)best;
    }

    /// <summary>Level editing: gives every level its display number, normal form, ways and cars.</summary>
    public void EnsureDefaults()
    {
        levels ??= new List<LevelData>();
        if (levels.Count == 0)
        {
            levels.Add(new LevelData());
        }

        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i] ??= new LevelData();
            level.levelIndex = i + 1;
            SyncLevelData(level);
            EnsureMinimumWays(level, Math.Max(1, level.laneCount));
            EnsureDefaultCars(level);
        }
    }

    /// <summary>Level editing: appends a new level with three empty ways and no cars.</summary>
    public LevelData AddLevel()
    {
        levels ??= new List<LevelData>();
        var level = new LevelData { levelIndex = LevelCount + 1 };
        SyncLevelData(level);
        EnsureMinimumWays(level, level.laneCount);
        EnsureDefaultCars(level);
        levels.Add(level);
        return level;
    }
}
