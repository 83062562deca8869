using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.UI.Map;

/// <summary>A world's assassination level: open once the world is reached and every regular level has three stars.</summary>
public sealed class AssassinLevelButton : LevelButton
{
    public override string Label => $"{(int)world + 1}-{Composition.LevelArgument.ASSASSIN_WORD}";

    public override bool IsAvailable() => LevelManager.IsAssassinLevelUnlocked(world);

    public override int GetNumberOfStarsAchieved() => LevelManager.GetSpecialLevelStarCount(world, GameMode.Type.Assassin);

    public override void LevelButtonPressed()
    {
        if (!CanStart()) return;
        AudioManager.PlayClickSound();
        LevelManager.PlayAssassinLevel(world);
    }
}
