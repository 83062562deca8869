/*
 * Holds the strings by which game code asks AudioManager for music and sound effects. A name is
 * looked up in the manager's cache first and, if absent there, loaded from the music or sound
 * resource folder with the name appended, so each value must match its clip exactly, including
 * case. Single clips are constants, while sets of interchangeable variants are immutable arrays.
 * Music and sounds share one cache, so a name has to be unique across both folders.
 */
using System.Collections.Immutable;

namespace Tavlo.Game.Sounds;

/// <summary>The names of the game's clips, as the audio manager's cache knows them.</summary>
public static class Audio
{
    /// <summary>
    /// Names for PlayMusicTrack and PlayMusicPlaylist. A single track that can't be found is logged
    /// and leaves the current music playing; a playlist moves on to its next track.
    /// </summary>
    public static class Music
    {
        public const string SKEWER_SONG = "music_SkewerMoving";
        /// <summary>The front screens' tune: title, level map and shop.</summary>
        public const string FRONT_SONG = "music_KitchenTable";
    }

    /// <summary>
    /// Names for RequestSound, which logs an error and returns an empty handle when the clip is
    /// missing. It checks the sound switch before looking up the clip, so a misspelt name shows up
    /// in the log only while sound is on.
    /// </summary>
    public static class Sound
    {
        /// <summary>
        /// The names below spell this prefix out instead of being built from it, so changing it
        /// renames none of them. Several clips, such as the swipes and the voices, don't carry it.
        /// </summary>
        public const string SFX_PREFIX = "sfx_zup_";

        /// <summary>The two swipe whooshes, picked at random.</summary>
        public static readonly ImmutableArray<string> SWIPES = ["sfx_Swipe1", "sfx_Swipe2"];

        /// <summary>The three single-fruit skewering sounds, picked at random.</summary>
        public static readonly ImmutableArray<string> SINGLE_SKEWERS = ["sfx_SingleSkewer_0", "sfx_SingleSkewer_1", "sfx_SingleSkewer_2"];

        /// <summary>The three delivery sounds, picked at random.</summary>
        public static readonly ImmutableArray<string> MULTI_SKEWERS = ["sfx_MultiSkewer_0", "sfx_MultiSkewer_1", "sfx_MultiSkewer_2"];

        /// <summary>The special character mode's voice lines, two for each character of the cast.</summary>
        public static class Voices
        {
            /// <summary>
            /// The suffix equals the array index, so SPROUT[1] is "vo_Sprout_1"; the swipes above
            /// count from 1 instead, so SWIPES[0] is "sfx_Swipe1".
            /// </summary>
            public static readonly ImmutableArray<string> SPROUT = ["vo_Sprout_0", "vo_Sprout_1"];
            public static readonly ImmutableArray<string> KNUCKLE = ["vo_Knuckle_0", "vo_Knuckle_1"];
            public static readonly ImmutableArray<string> FROSTY = ["vo_Frosty_0", "vo_Frosty_1"];
            public static readonly ImmutableArray<string> SNUFFLES = ["vo_Snuffles_0", "vo_Snuffles_1"];
            public static readonly ImmutableArray<string> GOLDIE = ["vo_Goldie_0", "vo_Goldie_1"];
            public static readonly ImmutableArray<string> SWITCHEROO = ["vo_Switcheroo_0", "vo_Switcheroo_1"];
            public static readonly ImmutableArray<string> BOO = ["vo_Boo_0", "vo_Boo_1"];
        }

        /// <summary>
        /// The value, not the constant's name, decides which clip plays, and the two differ in
        /// places: GOLDEN_FRUIT is "sfx_zup_ShinyFruit" and FROOMBA_BLENDING is "sfx_zup_Blender".
        /// Search for the value when tracing a clip back to its use.
        /// </summary>
        public static class Gameplay
        {
            /// <summary>
            /// This name and the next have no "sfx_" prefix at all, so a search by prefix misses
            /// them.
            /// </summary>
            public const string SCORE_FRUIT = "FruitScore";
            public const string SKEWER = "PickUpFruit";
            public const string APPLE_BOSS_DAZE = "sfx_zup_AppleBossDaze";
            public const string APPLE_BOSS_LEAF = "sfx_zup_AppleBossLeaf";
            public const string APPLE_BOSS_SHOT = "sfx_zup_AppleBossShot";
            public const string APPLE_PUNCH = "sfx_zup_ApplePunch";
            public const string BANANA_HOP = "sfx_zup_BananaHop";
            public const string BLUEBERRY_PHASING = "sfx_zup_BlueberryPhasing";
            public const string CHEESE_DROP = "sfx_zup_CheeseDrop";
            public const string COCONUT_BOSS_DAZE = "sfx_zup_CoconutBossDaze";
            /// <summary>The coconut boss throws a bomb, puts its armour on, has a plate cracked; a landed bomb is knocked away.</summary>
            public const string COCONUT_BOSS_THROW = "sfx_zup_CoconutBossThrow";
            public const string COCONUT_BOSS_ARMOUR = "sfx_zup_CoconutBossArmour";
            public const string COCONUT_BOSS_CRACK = "sfx_zup_CoconutBossCrack";
            public const string COCONUT_BOMB_KNOCK = "sfx_zup_CoconutBombKnock";
            public const string COCONUT_COUNTDOWN = "sfx_zup_CoconutCountdown";
            public const string COCONUT_EXPLOSION = "sfx_zup_CoconutExplosion";
            public const string COCONUT_SKEWER = "sfx_zup_CoconutSkewer";
            public const string FIRE_BALL = "sfx_zup_FireBall";
            public const string FROOMBA_BLENDING = "sfx_zup_Blender";
            public const string FRUIT_FREEZE = "sfx_zup_FruitFreeze";
            public const string GENERIC_BOOST = "sfx_GenericBoost";
            public const string GOLDEN_FRUIT = "sfx_zup_ShinyFruit";
            public const string GRAPE_BOSS_DAZE = "sfx_zup_GrapeBossDaze";
            public const string GRAPE_BOSS_SHOT = "sfx_zup_GrapeBossShot";
            public const string GRAPE_BOSS_CRASH = "sfx_zup_GrapeBossCrash";
            public const string GRAPE_RAGE = "sfx_zup_GrapeRage";
            /// <summary>
            /// The three star clips are separate constants, not an array like the random variants,
            /// so a caller names the one it wants.
            /// </summary>
            public const string STARS_1 = "sfx_zup_IncreasingStars1";
            public const string STARS_2 = "sfx_zup_IncreasingStars2";
            public const string STARS_3 = "sfx_zup_IncreasingStars3";
            public const string ROLLING_PIN = "sfx_zup_RollingPin";
            public const string SKEWER_DEATH = "sfx_zup_SkewerDeath";
            public const string SKEWER_LAUNCH = "sfx_zup_SkewerLaunch";
            /// <summary>
            /// A sound effect, separate from the music track Music.SKEWER_SONG despite the similar
            /// ending; the different prefixes keep the two apart in the shared cache.
            /// </summary>
            public const string SKEWER_MOVING = "sfx_zup_SkewerMoving";
            public const string SKEWER_SPEED_UP = "sfx_zup_SkewerSpeedUp";
            public const string TABLE_FIRE_ACROSS = "sfx_zup_TableOnFire";
            public const string TABLE_WATER_ACROSS = "sfx_zup_WaterAcrossTable";
            /// <summary>The warnings before the fire flares up and before the wave sets off.</summary>
            public const string FIRE_WARNING = "sfx_zup_FireWarning";
            public const string WATER_WARNING = "sfx_zup_WaterWarning";
            public const string TELEPORT = "sfx_zup_Teleport";
        }

        public static class UI
        {
            /// <summary>
            /// AudioManager.PlayBackSound plays this clip, with its pitch lowered at random by up
            /// to 0.2; the ordinary menu click uses SCREEN_EXIT instead.
            /// </summary>
            public const string CLICK = "sfx_zup_ButtonClick";
            public const string LEVEL_WIN = "sfx_zup_LevelWin";
            public const string LEVEL_LOSE = "sfx_zup_LevelLose";
            public const string MAIN_MENU = "sfx_zup_MainMenu";
            /// <summary>
            /// Also the clip of AudioManager.PlayClickSound, with its pitch raised at random by up
            /// to 0.2, so replacing it changes the menus' click.
            /// </summary>
            public const string SCREEN_EXIT = "sfx_zup_ScreenExit";
            public const string SCREEN_TRANSITION = "sfx_zup_ScreenTransition";
            public const string SEED_COUNTER = "sfx_zup_SeedCounter";
            public const string SUCCESSFUL_PURCHASE = "sfx_zup_SuccessfulPurchase";
        }
    }
}
