/*
 * Resets the state the tests share in one call: the game's classes clear themselves through their
 * own ResetStatics, while the ledger, the recorded calls and a few single fields are cleared
 * directly.
 */
namespace Tavlo.Game.Tests;

/// <summary>Puts the game's statics back to those of a freshly started program.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        GameGod.ResetStatics();
        UIManager.ResetStatics();
        LevelManager.ResetStatics();
        UserManager.ResetStatics();
        StoreManager.ResetStatics();
        FadeTransition.ResetStatics();
        PregameMenu.ResetStatics();
        PlayMenu.ResetStatics();
        PostGameTreasureMenu.ResetStatics();
        RunReadout.ResetStatics();
        PlayFabUserService.ResetStatics();
        SessionTransactionLedger.Clear();
        Trace.Calls.Clear();
        // The setter writes to the Delay object of the current host, so other hosts keep theirs.
        RecordingGameMode.DelayFrames = 0;
        AudioManager.ResetStatics();
        Strawberry.strawberriesBoostActiveCount = 0f;
        FruitManager.ResetStatics();
        SplatterManager.ResetStatics();
        FruitSounds.requester = null;
        GameMode.ResetStatics();
    }
}
