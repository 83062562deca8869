using Tavlo.Game.Fruits.Links;

namespace Tavlo.Game.Sounds;

/// <summary>
/// A caller's hold on one requested sound. Players are pooled and reused, so the handle remembers which use of its
/// player it belongs to: once that sound has ended (or was stopped) the handle goes stale, and stopping or fading it
/// leaves whatever sound the player plays next alone. The default handle holds no sound.
/// </summary>
public readonly struct SoundEffect : IEquatable<SoundEffect>, IFadingSound
{
    private readonly SoundEffectPlayer? player;
    private readonly int generation;

    internal SoundEffect(SoundEffectPlayer player)
    {
        this.player = player;
        generation = player.generation;
    }

    /// <summary>The player while it still plays this sound, else null.</summary>
    public SoundEffectPlayer? Player => player != null && player.generation == generation && player.InUse ? player : null;

    /// <summary>Whether the handle still refers to a sound that has not ended.</summary>
    public bool IsValid => Player != null;

    /// <summary>Ends the sound now and gives its player back to the pool.</summary>
    public void Stop()
    {
        var player = Player;
        if (player != null) player.Stop();
    }

    /// <summary>Lowers the volume to 0 over <paramref name="time"/> real seconds (so also while paused), then stops.</summary>
    public void FadeOut(float time)
    {
        var player = Player;
        if (player != null) player.FadeOut(time);
    }

    public bool Equals(SoundEffect other) => ReferenceEquals(player, other.player) && generation == other.generation;
    public override bool Equals(object? obj) => obj is SoundEffect s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(player, generation);
    public static bool operator ==(SoundEffect a, SoundEffect b) => a.Equals(b);
    public static bool operator !=(SoundEffect a, SoundEffect b) => !a.Equals(b);
}
