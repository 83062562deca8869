using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Data;

/// <summary>The player's local save in the preferences store.</summary>
public static class SaveLoad
{
    /// <summary>Save version: every profile key ends in it.</summary>
    public const string saveVersion = "13";

    /// <summary>Raised after each local save with the profile saved, so what a save holds can be watched.</summary>
    public static event Action<TavloUser?>? Saved
    {
        add => HostServices.Current.Get<Listeners>().saved += value;
        remove => HostServices.Current.Get<Listeners>().saved -= value;
    }

    private sealed class Listeners
    {
        public Action<TavloUser?>? saved;
    }

    /// <summary>Saves the session controller's profile locally. (The save layout is not written yet; this keeps the call sites in place.)</summary>
    public static void SaveTavloUser()
    {
        HostServices.Current.Get<Listeners>().saved?.Invoke(GameGod.currentUser);
    }
}
