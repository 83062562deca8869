using System.Collections;
using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>
/// The rules of one kind of run. A level names a game-mode template; the game-mode manager spawns a copy for each
/// attempt and drives it: <see cref="AwakeGameMode"/>, <see cref="StartGameMode"/>, then the session controller runs
/// <see cref="DelayStart"/> to its end, then <see cref="UpdateGameMode"/> each live frame, and
/// <see cref="DestroyGameMode"/> when the attempt ends.
/// </summary>
public class GameMode : Behaviour
{
    /// <summary>The kinds of mode; also the key of per-mode highscores and of a world's special levels.</summary>
    public enum Type
    {
        SeedCollector = 0,
        Orderly = 1,
        Boss = 2,
        Assassin = 3,
        Endless = 4,
    }

    /// <summary>The end-of-run routine has begun: the run is being wrapped up, so control is not handed back.</summary>
    public bool areWeWrappingUpTheGame;

    /// <summary>A launcher fired: one shot of the level's allowance is used.</summary>
    public virtual void SubtractASkewer()
    {
    }

    /// <summary>Keep the fruit pools in the order the level lists the kinds instead of shuffling them.</summary>
    public bool doNotRandomizeFruitPool;

    public virtual void AwakeGameMode()
    {
    }

    /// <summary>The start-up delay before the run goes live; the base finishes at once.</summary>
    public virtual IEnumerator DelayStart()
    {
        yield break;
    }

    public virtual void StartGameMode()
    {
    }

    public virtual void UpdateGameMode()
    {
    }

    /// <summary>Removes the mode's copy from the scene.</summary>
    public virtual void DestroyGameMode() => Destroy(gameObject);
}
