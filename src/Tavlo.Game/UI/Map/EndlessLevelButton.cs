using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Map;

/// <summary>A world's endless level: open once the first five levels of the world are won.</summary>
public sealed class EndlessLevelButton : LevelButton
{
    public override string Label => $"{(int)world + 1}-{Composition.LevelArgument.ENDLESS_WORD}";

    public override bool IsAvailable() => LevelManager.IsEndlessLevelUnlocked(world);

    public override int GetNumberOfStarsAchieved() => LevelManager.GetSpecialLevelStarCount(world, GameMode.Type.Endless);

    public override void LevelButtonPressed()
    {
        if (!CanStart()) return;
        AudioManager.PlayClickSound();
        LevelManager.PlayEndlessLevel(world);
    }
}
