using System.Text.Json;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Data;

/// <summary>
/// Every highscore of the player, one record per world in world order. Stored as compact JSON, locally and in the
/// backend's player data: {"WorldHighscores":[{"LevelHighscores":[120,0,75],"BossHighscore":300,"AssassinHighscore":0,"EndlessHighscore":42}]}.
/// </summary>
public sealed class HighscoreData
{
    public List<WorldHighscoreData>? WorldHighscores = new();

    public int GetHighscore(LevelManager.Worlds world, int levelIndex)
    {
        var w = GetWorld(world);
        if (w?.LevelHighscores == null || levelIndex < 0 || levelIndex >= w.LevelHighscores.Count) return 0;
        return w.LevelHighscores[levelIndex];
    }

    public int GetHighscore(LevelManager.Worlds world, GameMode.Type gameMode)
    {
        var w = GetWorld(world);
        if (w == null) return 0;
        return gameMode switch
        {
            GameMode.Type.Boss => w.BossHighscore,
            GameMode.Type.Assassin => w.AssassinHighscore,
            GameMode.Type.Endless => w.EndlessHighscore,
            _ => 0,
        };
    }

    /// <summary>Stores the score as given (keeping the better one is the caller's decision), growing the lists as needed.</summary>
    public void SetHighscore(LevelManager.Worlds world, int levelIndex, int score)
    {
        if (levelIndex < 0) return;
        var w = GrowTo(world);
        if (w == null) return;
        w.LevelHighscores ??= new List<int>();
        while (w.LevelHighscores.Count <= levelIndex) w.LevelHighscores.Add(0);
        w.LevelHighscores[levelIndex] = score;
    }

    /// <summary>Stores a boss, assassination or endless score; other modes store nothing (the lists still grow).</summary>
    public void SetHighscore(LevelManager.Worlds world, GameMode.Type gameMode, int score)
    {
        var w = GrowTo(world);
        if (w == null) return;
        switch (gameMode)
        {
            case GameMode.Type.Boss: w.BossHighscore = score; break;
            case GameMode.Type.Assassin: w.AssassinHighscore = score; break;
            case GameMode.Type.Endless: w.EndlessHighscore = score; break;
        }
    }

    /// <summary>Merges by maximum, world by world; a merge never lowers a score.</summary>
    public void Update(HighscoreData? data)
    {
        if (data?.WorldHighscores == null) return;
        WorldHighscores ??= new List<WorldHighscoreData>();
        while (WorldHighscores.Count < data.WorldHighscores.Count) WorldHighscores.Add(new WorldHighscoreData());
        for (int i = 0; i < data.WorldHighscores.Count; i++)
        {
            WorldHighscores[i] ??= new WorldHighscoreData();
            WorldHighscores[i].Update(data.WorldHighscores[i]);
        }
    }

    private WorldHighscoreData? GetWorld(LevelManager.Worlds world)
    {
        int w = (int)world;
        if (w < 0 || WorldHighscores == null || w >= WorldHighscores.Count) return null;
        return WorldHighscores[w];
    }

    private WorldHighscoreData? GrowTo(LevelManager.Worlds world)
    {
        int w = (int)world;
        if (w < 0) return null;
        WorldHighscores ??= new List<WorldHighscoreData>();
        while (WorldHighscores.Count <= w) WorldHighscores.Add(new WorldHighscoreData());
        return WorldHighscores[w] ??= new WorldHighscoreData();
    }

    public string ToJson()
    {
        return JsonText.Write(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray(nameof(WorldHighscores));
            if (WorldHighscores != null)
                foreach (var world in WorldHighscores) (world ?? new WorldHighscoreData()).Write(w);
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>Reads the text form; missing fields read as empty lists and zeros, text that is not valid JSON as empty highscores.</summary>
    public static HighscoreData CreateFromJson(string text) => CreateFromJson(text, out _);

    /// <summary>As <see cref="CreateFromJson(string)"/>; <paramref name="damaged"/> tells that the text could not be read.</summary>
    public static HighscoreData CreateFromJson(string text, out bool damaged)
    {
        damaged = false;
        var data = new HighscoreData();
        if (string.IsNullOrWhiteSpace(text)) return data;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(nameof(WorldHighscores), out var list)
                && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in list.EnumerateArray()) data.WorldHighscores!.Add(WorldHighscoreData.Read(item));
            }
        }
        catch (JsonException e)
        {
            damaged = true;
            Tavlo.Engine.Log.Warning($"[HighscoreData] The stored highscores are not valid JSON ({e.Message}); starting from empty highscores.");
        }
        return data;
    }
}
