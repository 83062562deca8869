using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests;

/// <summary>A game mode that records its lifecycle; its start-up delay lasts <see cref="DelayFrames"/> frames.</summary>
internal class RecordingGameMode : GameMode
{
    /// <summary>Frames the start-up delay lasts in the running host.</summary>
    public static int DelayFrames { get => HostServices.Current.Get<Delay>().frames; set => HostServices.Current.Get<Delay>().frames = value; }

    private sealed class Delay
    {
        public int frames;
    }

    public override void AwakeGameMode() => Trace.Add("mode.AwakeGameMode");
    public override void StartGameMode() => Trace.Add("mode.StartGameMode");
    public override void UpdateGameMode() => Trace.Add("mode.UpdateGameMode");

    public override void DestroyGameMode()
    {
        Trace.Add("mode.DestroyGameMode");
        base.DestroyGameMode();
    }

    public override IEnumerator DelayStart()
    {
        for (int i = 0; i < DelayFrames; i++) yield return null;
    }
}

internal sealed class RecordingAssassinationMode : AssassinationMode;

internal sealed class RecordingBossMode : BossMode;

internal sealed class RecordingEndlessMode : EndlessMode;
