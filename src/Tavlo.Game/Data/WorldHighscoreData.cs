using System.Text.Json;

namespace Tavlo.Game.Data;

/// <summary>The highscores of one world: per level, and the boss, assassination and endless scores.</summary>
public sealed class WorldHighscoreData
{
    public List<int>? LevelHighscores = new();
    public int BossHighscore;
    public int AssassinHighscore;
    public int EndlessHighscore;

    /// <summary>Merges by maximum: pads the level list with zeros to the other's length and keeps the larger of every score.</summary>
    public void Update(WorldHighscoreData? data)
    {
        if (data?.LevelHighscores == null) return;
        LevelHighscores ??= new List<int>();
        while (LevelHighscores.Count < data.LevelHighscores.Count) LevelHighscores.Add(0);
        for (int i = 0; i < data.LevelHighscores.Count; i++)
            LevelHighscores[i] = Math.Max(LevelHighscores[i], data.LevelHighscores[i]);
        BossHighscore = Math.Max(BossHighscore, data.BossHighscore);
        AssassinHighscore = Math.Max(AssassinHighscore, data.AssassinHighscore);
        EndlessHighscore = Math.Max(EndlessHighscore, data.EndlessHighscore);
    }

    /// <summary>Reads the text form; missing fields read as an empty list and zeros, text that is not valid JSON as an empty record.</summary>
    public static WorldHighscoreData CreateFromJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return Read(doc.RootElement);
        }
        catch (JsonException)
        {
            return new WorldHighscoreData();
        }
    }

    internal static WorldHighscoreData Read(JsonElement e)
    {
        var data = new WorldHighscoreData();
        if (e.ValueKind != JsonValueKind.Object) return data;
        if (e.TryGetProperty(nameof(LevelHighscores), out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var item in list.EnumerateArray()) data.LevelHighscores!.Add(JsonText.ReadInt(item));
        data.BossHighscore = JsonText.ReadInt(e, nameof(BossHighscore));
        data.AssassinHighscore = JsonText.ReadInt(e, nameof(AssassinHighscore));
        data.EndlessHighscore = JsonText.ReadInt(e, nameof(EndlessHighscore));
        return data;
    }

    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray(nameof(LevelHighscores));
        if (LevelHighscores != null)
            foreach (int score in LevelHighscores) w.WriteNumberValue(score);
        w.WriteEndArray();
        w.WriteNumber(nameof(BossHighscore), BossHighscore);
        w.WriteNumber(nameof(AssassinHighscore), AssassinHighscore);
        w.WriteNumber(nameof(EndlessHighscore), EndlessHighscore);
        w.WriteEndObject();
    }
}
