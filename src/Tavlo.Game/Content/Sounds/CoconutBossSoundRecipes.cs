using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.SoundKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Sounds of the coconut boss's fight: the throw of a bomb, the armour going on and cracking, a bomb knocked away.</summary>
internal static class CoconutBossSoundRecipes
{
    public static IEnumerable<SoundRecipe> All()
    {
        // A bomb is lobbed: a grunt of effort and a rising whoosh as it leaves the boss's hands.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutBossThrow",
            Peak = 0.6f,
            Tones =
            [
                Thump(0f, 140f, 70f, 0.12f, 0.6f),
                Whoosh(0.02f, 0.4f, 500f, 2200f, 0.7f, seed: 61),
            ],
        };

        // The armour goes on: two heavy wooden clacks, shell on shell.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutBossArmour",
            Peak = 0.75f,
            Tones =
            [
                Thump(0f, 220f, 110f, 0.1f, 0.7f),
                Burst(0f, 0.04f, FilterMode.BandPass, 900f, 0.6f, seed: 62),
                Thump(0.16f, 260f, 120f, 0.12f, 0.8f),
                Burst(0.16f, 0.05f, FilterMode.BandPass, 1100f, 0.7f, seed: 63),
            ],
        };

        // A plate cracks: a sharp splintering snap over a hollow knock.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutBossCrack",
            Peak = 0.9f,
            Tones =
            [
                Burst(0f, 0.12f, FilterMode.HighPass, 2200f, 0.9f, seed: 64, endCutoff: 900f),
                Burst(0.03f, 0.08f, FilterMode.BandPass, 3200f, 0.6f, seed: 65),
                Thump(0f, 300f, 90f, 0.18f, 0.8f) with { Drive = 1.5f },
            ],
        };

        // A landed bomb is knocked away: a solid tock and a short whoosh off down the table.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_CoconutBombKnock",
            Peak = 0.8f,
            Tones =
            [
                new Tone { Frequency = 680f, Length = 0.07f, Envelope = Envelope.Pluck(0.07f), Volume = 0.9f },
                Burst(0f, 0.02f, FilterMode.BandPass, 2400f, 0.5f, seed: 66),
                Whoosh(0.03f, 0.3f, 1800f, 700f, 0.5f, seed: 67),
            ],
        };
    }
}
