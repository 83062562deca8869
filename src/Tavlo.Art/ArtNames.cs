namespace Tavlo.Art;

/// <summary>
/// Picture names. Names are paths: a category, then the thing, then the part — "fruit/grape/body",
/// "fruit/face/surprised", "icon/boost/ghost", "ui/button/green_pressed". The helpers build the names that follow a
/// pattern; every other name is listed in <see cref="ArtKit.Catalogue"/>.
/// </summary>
public static class ArtNames
{
    /// <summary>The fruit kinds that have pictures, as they appear in names.</summary>
    public static readonly IReadOnlyList<string> FruitKinds = new[]
    {
        "grape", "golden_grape", "rotten_plum", "orange", "strawberry", "apple",
        "banana", "blueberry", "coconut", "cucumber", "frozen_grape", "avocado",
    };

    /// <summary>The face moods, drawn as overlays that sit on any fruit body.</summary>
    public static readonly IReadOnlyList<string> FaceMoods = new[] { "default", "surprised", "taunt", "frozen", "flashing" };

    /// <summary>The boosts that have icons.</summary>
    public static readonly IReadOnlyList<string> Boosts = new[] { "freezer", "change_up", "ghost", "deactivator", "armour", "double_seed" };

    /// <summary>The colours buttons come in.</summary>
    public static readonly IReadOnlyList<string> ButtonColours = new[] { "green", "orange", "blue", "grey" };

    /// <summary>The special character mode's cast, as they appear in names.</summary>
    public static readonly IReadOnlyList<string> Characters = new[] { "sprout", "knuckle", "frosty", "snuffles", "goldie", "switcheroo", "boo" };

    /// <summary>Poses each character of the cast has.</summary>
    public const int CharacterPoseCount = 2;

    public const int SplatCount = 4;

    /// <summary>The apple boss's faces, drawn as overlays on its body.</summary>
    public static readonly IReadOnlyList<string> AppleBossFaces = new[] { "default", "point", "attack", "dazed", "ko" };

    public const string AppleBossBody = "boss/apple/body";
    public const string AppleBossSeed = "boss/apple/seed";
    public const string AppleBossBoomerang = "boss/apple/boomerang";
    public const string AppleBossLeaf = "boss/apple/leaf";
    public const string BossDazeStars = "boss/daze_stars";
    public const string BossRing = "boss/ring";
    public const string BossPathMark = "boss/path_mark";

    /// <summary>The coconut boss's faces, drawn as overlays on its body.</summary>
    public static readonly IReadOnlyList<string> CoconutBossFaces = new[] { "default", "equip", "angry", "dazed", "ko" };

    public const string CoconutBossBody = "boss/coconut/body";
    public const string CoconutBossPlate = "boss/coconut/plate";
    public const string CoconutBossCrack = "boss/coconut/crack";
    public const string CoconutBossBomb = "boss/coconut/bomb";
    public const string CoconutBossBlast = "boss/coconut/blast";
    public const string CoconutBossEmbers = "boss/coconut/embers";
    public const string BossBombTarget = "boss/bomb_target";

    public static string AppleBossFace(string face) => $"boss/apple/face/{face}";
    public static string CoconutBossFace(string face) => $"boss/coconut/face/{face}";

    /// <summary>The grape boss's faces, drawn as overlays on its bunch.</summary>
    public static readonly IReadOnlyList<string> GrapeBossFaces = new[] { "default", "angry", "dazed", "ko" };

    public const string GrapeBossBody = "boss/grape/body";
    public const string GrapeBossShot = "boss/grape/shot";

    public static string GrapeBossFace(string face) => $"boss/grape/face/{face}";

    public static string FruitBody(string kind) => $"fruit/{kind}/body";
    public static string FruitWood(string kind) => $"fruit/{kind}/wood";
    public static string Face(string mood) => $"fruit/face/{mood}";
    public static string Splat(int index) => $"fx/splat/{index}";
    public static string Boost(string boost) => $"icon/boost/{boost}";
    public static string CharacterPose(string character, int pose) => $"character/{character}/pose{pose}";
    public static string CharacterSquare(string character) => $"character/{character}/square";
    public static string Button(string colour, bool pressed = false) => pressed ? $"ui/button/{colour}_pressed" : $"ui/button/{colour}";

    public const string SkewerHead = "skewer/head";
    public const string SkewerHeadFork = "skewer/head_fork";
    public const string SkewerHeadChopstick = "skewer/head_chopstick";
    public const string SkewerHeadGolden = "skewer/head_golden";
    public const string SkewerBody = "skewer/body";
    public const string Launcher = "skewer/launcher";
    public const string SelectionRing = "skewer/selection_ring";
    public const string SkewerArmour = "skewer/armour";
    public const string Basket = "basket/froomba";
    public const string WallBlock = "wall/block";
    public const string WallCracked = "wall/block_cracked";
    public const string WallCheese = "wall/cheese";
    public const string Warning = "wall/warning";
    public const string Flame = "hazard/flame";
    public const string FireBed = "hazard/fire_bed";
    public const string FireWarning = "hazard/fire_warning";
    public const string Wave = "hazard/wave";
    public const string WaveWarning = "hazard/wave_warning";
    public const string Portal = "hazard/portal";
    public const string Mist = "hazard/mist";
    public const string TableTop = "table/top";
    public const string TableWood = "table/wood";
    public const string Cloth = "table/cloth";
    public const string SoftDot = "fx/soft_dot";
    public const string Sparkle = "fx/sparkle";
    public const string Ice = "fx/ice";
    public const string Missing = "fx/missing";
    public const string Shock = "fx/shock";
    public const string SightCone = "fx/sight_cone";
    public const string Circle = "ui/circle";
    public const string Glow = "ui/glow";
    public const string BoostSlot = "ui/boost_slot";
    public const string TreasureVessel = "treasure/vessel";
    public const string TreasureGlow = "treasure/glow";
    public const string TreasureChest = "treasure/chest";
    public const string TreasureChestOpen = "treasure/chest_open";
}
