using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Util;

namespace Tavlo.Game.Modes.Boosts;

/// <summary>
/// Little clouds where the change-up boost takes fruit off the table, so the swap reads as the boost's doing rather
/// than fruit blinking out. One particle system, moved to each fruit in turn: its particles live in the world.
/// </summary>
public sealed class TablePuff : SingleInstance<TablePuff>
{
    public const int PARTICLES_PER_PUFF = 7;
    /// <summary>Enough for every fruit one change-up can clear at once.</summary>
    public const int MAX_PARTICLES = PARTICLES_PER_PUFF * 24;
    public static readonly Color PuffColour = new(1f, 0.97f, 0.9f, 0.9f);

    public ParticleSystem? puff;

    /// <summary>Makes the puff's system in the scene; it stays idle until a puff is asked for.</summary>
    public static TablePuff Create()
    {
        var go = new GameObject(nameof(TablePuff));
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.playOnAwake = false;
        ps.emissionRate = 0f;
        ps.maxParticles = MAX_PARTICLES;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.25f;
        ps.startLifetime = new MinMaxFloat(0.3f, 0.55f);
        ps.startSpeed = new MinMaxFloat(0.6f, 1.4f);
        ps.startSize = new MinMaxFloat(0.55f, 0.9f);
        ps.startRotation = new MinMaxFloat(0f, 360f);
        ps.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f);
        ps.colorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        ps.startColor = PuffColour;
        ps.picture = PictureLibrary.Get(PictureNames.Effects.PUFF);
        ps.sortingLayerName = SortingLayer.Effects;
        ps.Reserve();
        var table = go.AddComponent<TablePuff>();
        table.puff = ps;
        return table;
    }

    /// <summary>A puff where the fruit stands.</summary>
    public void PuffAt(Vector3 position)
    {
        var ps = puff;
        if (ps == null) return;
        transform.position = position;
        ps.Emit(PARTICLES_PER_PUFF);
    }
}
