using System.Collections.Immutable;

namespace Tavlo.Game.Core;

/// <summary>
/// The names of every picture the game draws. Names are paths: a category, then the thing, then the part; the art
/// kit draws a picture under each (a test holds the two together).
/// </summary>
public static class PictureNames
{
    public static class Table
    {
        public const string TOP = "table/top";
        public const string CLOTH = "table/cloth";
    }

    public static class Skewer
    {
        public const string HEAD = "skewer/head";
        /// <summary>The heads sold in the shop's skins page.</summary>
        public const string HEAD_FORK = "skewer/head_fork";
        public const string HEAD_CHOPSTICK = "skewer/head_chopstick";
        public const string HEAD_GOLDEN = "skewer/head_golden";
        public const string BODY = "skewer/body";
        public const string LAUNCHER = "skewer/launcher";
        public const string SELECTION_RING = "skewer/selection_ring";
        /// <summary>The plating the armoured-head boost puts over the head; drawn to lie over it.</summary>
        public const string ARMOUR = "skewer/armour";
    }

    public static class Arena
    {
        public const string FROOMBA = "basket/froomba";
        public const string WALL_BLOCK = "wall/block";
        public const string WALL_CRACKED = "wall/block_cracked";
        public const string WALL_CHEESE = "wall/cheese";
        public const string WALL_WARNING = "wall/warning";
    }

    /// <summary>The table's hazards and special obstacles, and the warnings that come before them.</summary>
    public static class Hazards
    {
        public const string FLAME = "hazard/flame";
        /// <summary>The bed of embers under a burning strip, stretched along it.</summary>
        public const string FIRE_BED = "hazard/fire_bed";
        /// <summary>The glowing line that marks where fire is about to flare up.</summary>
        public const string FIRE_WARNING = "hazard/fire_warning";
        public const string WAVE = "hazard/wave";
        /// <summary>The way a wave is about to wash, marked with arrows the way it will run.</summary>
        public const string WAVE_WARNING = "hazard/wave_warning";
        public const string PORTAL = "hazard/portal";
        public const string MIST = "hazard/mist";
    }

    public static class Effects
    {
        public const string DROP = "fx/drop";
        public const string SOFT_DOT = "fx/soft_dot";
        public const string SPARKLE = "fx/sparkle";
        /// <summary>The block of ice over a frozen fruit.</summary>
        public const string ICE = "fx/ice";
        /// <summary>A soft cloud of smoke, drawn white to be tinted.</summary>
        public const string PUFF = "fx/puff";
        /// <summary>The apple's punch flying off its victim.</summary>
        public const string SHOCK = "fx/shock";
        /// <summary>A quarter circle fading out from its centre: what a guard fruit sees ahead of it.</summary>
        public const string SIGHT_CONE = "fx/sight_cone";
        /// <summary>The table splats, fx/splat/0 … fx/splat/3.</summary>
        public const int SPLAT_COUNT = 4;
    }

    /// <summary>The bosses, what they throw, and the cues they show.</summary>
    public static class Bosses
    {
        public const string APPLE_BODY = "boss/apple/body";
        public const string APPLE_FACE_DEFAULT = "boss/apple/face/default";
        public const string APPLE_FACE_POINT = "boss/apple/face/point";
        public const string APPLE_FACE_ATTACK = "boss/apple/face/attack";
        public const string APPLE_FACE_DAZED = "boss/apple/face/dazed";
        public const string APPLE_FACE_KO = "boss/apple/face/ko";
        public const string APPLE_SEED = "boss/apple/seed";
        public const string APPLE_BOOMERANG = "boss/apple/boomerang";
        public const string APPLE_LEAF = "boss/apple/leaf";
        public const string GRAPE_BODY = "boss/grape/body";
        public const string GRAPE_FACE_DEFAULT = "boss/grape/face/default";
        public const string GRAPE_FACE_ANGRY = "boss/grape/face/angry";
        public const string GRAPE_FACE_DAZED = "boss/grape/face/dazed";
        public const string GRAPE_FACE_KO = "boss/grape/face/ko";
        public const string GRAPE_SHOT = "boss/grape/shot";
        public const string DAZE_STARS = "boss/daze_stars";
        public const string RING = "boss/ring";
        public const string PATH_MARK = "boss/path_mark";
        public const string COCONUT_BODY = "boss/coconut/body";
        public const string COCONUT_FACE_DEFAULT = "boss/coconut/face/default";
        public const string COCONUT_FACE_EQUIP = "boss/coconut/face/equip";
        public const string COCONUT_FACE_ANGRY = "boss/coconut/face/angry";
        public const string COCONUT_FACE_DAZED = "boss/coconut/face/dazed";
        public const string COCONUT_FACE_KO = "boss/coconut/face/ko";
        public const string COCONUT_PLATE = "boss/coconut/plate";
        public const string COCONUT_CRACK = "boss/coconut/crack";
        public const string COCONUT_BOMB = "boss/coconut/bomb";
        public const string COCONUT_BLAST = "boss/coconut/blast";
        public const string COCONUT_EMBERS = "boss/coconut/embers";
        public const string BOMB_TARGET = "boss/bomb_target";
    }

    public static class Icons
    {
        public const string CHERRY = "icon/cherry";
        public const string CLOCK = "icon/clock";
        public const string HOME = "icon/home";
        public const string LEVEL = "icon/level";
        public const string PAUSE = "icon/pause";
        public const string PLAY = "icon/play";
        public const string REPLAY = "icon/replay";
        public const string SEED = "icon/seed";
        public const string STAR = "icon/star";
        public const string STAR_EMPTY = "icon/star_empty";
        public const string CLOSE = "icon/close";
        public const string SETTINGS = "icon/settings";
        public const string SHOP = "icon/shop";
        public const string LOCK = "icon/lock";
        public const string HEART = "icon/heart";
        public const string HEART_EMPTY = "icon/heart_empty";
        public const string ARROW_LEFT = "icon/arrow_left";
        public const string ARROW_RIGHT = "icon/arrow_right";
        public const string SOUND_ON = "icon/sound_on";
        public const string SOUND_OFF = "icon/sound_off";
        public const string MUSIC_ON = "icon/music_on";
        public const string MUSIC_OFF = "icon/music_off";
    }

    /// <summary>The boosts' icons, named as <c>Boost.BoostType</c>; the store and the treasure tables show them.</summary>
    public static class Boosts
    {
        public const string FREEZER = "icon/boost/freezer";
        public const string CHANGE_UP = "icon/boost/change_up";
        public const string GHOST = "icon/boost/ghost";
        public const string POWER_DEACTIVATOR = "icon/boost/deactivator";
        public const string ARMORED_HEAD = "icon/boost/armour";
        public const string DOUBLE_SEED = "icon/boost/double_seed";
    }

    public static class Treasure
    {
        /// <summary>The pot that drops onto the table, and the halo laid under it.</summary>
        public const string VESSEL = "treasure/vessel";
        public const string GLOW = "treasure/glow";
        /// <summary>The treasure screen's chest, shut and open.</summary>
        public const string CHEST = "treasure/chest";
        public const string CHEST_OPEN = "treasure/chest_open";
    }

    /// <summary>The special character mode's cast: two poses each, looking to the left, and a portrait for its boost.</summary>
    public static class Characters
    {
        public static readonly ImmutableArray<string> SPROUT_POSES = ["character/sprout/pose0", "character/sprout/pose1"];
        public const string SPROUT_SQUARE = "character/sprout/square";
        public static readonly ImmutableArray<string> KNUCKLE_POSES = ["character/knuckle/pose0", "character/knuckle/pose1"];
        public const string KNUCKLE_SQUARE = "character/knuckle/square";
        public static readonly ImmutableArray<string> FROSTY_POSES = ["character/frosty/pose0", "character/frosty/pose1"];
        public const string FROSTY_SQUARE = "character/frosty/square";
        public static readonly ImmutableArray<string> SNUFFLES_POSES = ["character/snuffles/pose0", "character/snuffles/pose1"];
        public const string SNUFFLES_SQUARE = "character/snuffles/square";
        public static readonly ImmutableArray<string> GOLDIE_POSES = ["character/goldie/pose0", "character/goldie/pose1"];
        public const string GOLDIE_SQUARE = "character/goldie/square";
        public static readonly ImmutableArray<string> SWITCHEROO_POSES = ["character/switcheroo/pose0", "character/switcheroo/pose1"];
        public const string SWITCHEROO_SQUARE = "character/switcheroo/square";
        public static readonly ImmutableArray<string> BOO_POSES = ["character/boo/pose0", "character/boo/pose1"];
        public const string BOO_SQUARE = "character/boo/square";
    }

    public static class Map
    {
        public const string NODE = "map/node";
        public const string NODE_LOCKED = "map/node_locked";
        public const string NODE_BOSS = "map/node_boss";
        public const string NODE_SPECIAL = "map/node_special";
        public const string TARGET = "map/target";
        public const string ENDLESS = "map/endless";
        public const string PIN = "map/pin";
        public const string GATE = "map/gate";
    }

    public static class Interface
    {
        /// <summary>The plain wooden button; the coloured ones are named by <see cref="Button"/>.</summary>
        public const string BUTTON = "ui/button";
        public const string CIRCLE = "ui/circle";
        public const string PANEL = "ui/panel";
        public const string RIBBON = "ui/ribbon";
        public const string RIBBON_GREY = "ui/ribbon_grey";
        /// <summary>A tab standing on a panel's top edge, in wood, and paper-coloured for the open page.</summary>
        public const string TAB = "ui/tab";
        public const string TAB_ACTIVE = "ui/tab_active";
        public const string BAR_FRAME = "ui/bar_frame";
        public const string BAR_FILL = "ui/bar_fill";
        public const string GLOW = "ui/glow";
        /// <summary>The round wooden slot a boost sits in before and during a run.</summary>
        public const string BOOST_SLOT = "ui/boost_slot";
    }

    /// <summary>The colours the coloured buttons come in.</summary>
    public static readonly ImmutableArray<string> BUTTON_COLOURS = ["green", "orange", "blue", "grey"];

    /// <summary>The face moods, drawn as overlays that sit on any fruit body.</summary>
    public static readonly ImmutableArray<string> FACE_MOODS = ["default", "surprised", "taunt", "frozen", "flashing"];

    public static string FruitBody(string art) => $"fruit/{art}/body";
    public static string FruitWood(string art) => $"fruit/{art}/wood";
    public static string Face(string mood) => $"fruit/face/{mood}";
    public static string Splat(int index) => $"fx/splat/{index}";
    public const string BUTTON_FOLDER = "ui/button/";
    public static string Button(string colour) => BUTTON_FOLDER + colour;
}
