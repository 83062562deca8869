using Tavlo.Engine.Synthesis;
using static Tavlo.Game.Content.Sounds.SoundKit;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Sounds of the grape boss's own attacks: its volley of grapes and the crash that ends a charge.</summary>
internal static class GrapeBossSoundRecipes
{
    public static IEnumerable<SoundRecipe> All()
    {
        // A grape is flicked off the bunch: a springy "thwip" with a soft pop.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_GrapeBossShot",
            Peak = 0.7f,
            Tones =
            [
                new Tone
                {
                    Wave = Waveform.Triangle, Frequency = 340f, EndFrequency = 880f, Length = 0.09f, Envelope = Envelope.Percussive(0.004f, 0.09f),
                    Volume = 0.7f,
                },
                Burst(0.01f, 0.04f, FilterMode.BandPass, 2400f, 0.5f, seed: 61, endCutoff: 1200f),
                Thump(0f, 220f, 110f, 0.08f, 0.45f),
            ],
        };

        // The charge ends against a pillar or the table's edge: a heavy squelching thud and a wooden knock.
        yield return new SoundRecipe
        {
            Name = "sfx_zup_GrapeBossCrash",
            Peak = 0.95f,
            Tones =
            [
                Thump(0f, 140f, 38f, 0.35f) with { Drive = 2.5f },
                Burst(0f, 0.12f, FilterMode.LowPass, 1800f, 0.9f, seed: 62, endCutoff: 300f),
                Burst(0.02f, 0.09f, FilterMode.BandPass, 900f, 0.6f, seed: 63),
                new Tone { Start = 0.01f, Frequency = 420f, Length = 0.07f, Envelope = Envelope.Pluck(0.07f), Volume = 0.5f },
            ],
        };
    }
}
