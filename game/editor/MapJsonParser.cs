using System.Numerics;
using System.Text.Json;

namespace Tumblebox.Game;

/// <summary>
/// Reads the JSON of a <see cref="Level"/>. Keys are matched exactly; absent ones, and ones set
/// to null, keep the field's initial value; unknown ones are ignored; a later duplicate wins.
/// Wrong types, numbers that do not fit their field and strings with half a character fail with
/// an <see cref="InvalidDataException"/> that names the field.
/// </summary>
internal static class MapJsonParser
{
    public static Level Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The map text is not a JSON object.");
        var level = new Level();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            switch (p.Name)
            {
                case "Scene": level.Scene = String(p.Value, "Scene"); break;
                case "CreateDate": level.CreateDate = String(p.Value, "CreateDate"); break;
                case "EditDate": level.EditDate = String(p.Value, "EditDate"); break;
                case "Spawner": level.Spawner = Spawner(p.Value); break;
                case "Objects": level.Objects = Objects(p.Value); break;
                case "LevelImage": level.LevelImage = String(p.Value, "LevelImage"); break;
            }
        }
        return level;
    }

    private static SpawnerTr Spawner(JsonElement e)
    {
        RequireObject(e, "Spawner");
        var spawner = new SpawnerTr();
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            switch (p.Name)
            {
                case "pos": spawner.pos = Vector(p.Value, "Spawner.pos"); break;
                case "rot": spawner.rot = Vector(p.Value, "Spawner.rot"); break;
            }
        }
        return spawner;
    }

    private static List<ObjectSpawned> Objects(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new InvalidDataException("Objects is not an array.");
        var objects = new List<ObjectSpawned>(e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var where = $"Objects[{i++}]";
            RequireObject(item, where);
            var o = new ObjectSpawned();
            foreach (var p in item.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Null) continue;
                switch (p.Name)
                {
                    case "id": o.id = Int(p.Value, where + ".id"); break;
                    // Unknown catalogue kinds are kept, so the record survives the next save.
                    case "type": o.type = (EditorObjectType)Int(p.Value, where + ".type"); break;
                    case "uid": o.uid = String(p.Value, where + ".uid"); break;
                    case "pos": o.pos = Vector(p.Value, where + ".pos"); break;
                    case "rot": o.rot = Vector(p.Value, where + ".rot"); break;
                }
            }
            objects.Add(o);
        }
        return objects;
    }

    private static Vector3 Vector(JsonElement e, string where)
    {
        RequireObject(e, where);
        var v = Vector3.Zero;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            switch (p.Name)
            {
                case "x": v.X = Float(p.Value, where + ".x"); break;
                case "y": v.Y = Float(p.Value, where + ".y"); break;
                case "z": v.Z = Float(p.Value, where + ".z"); break;
            }
        }
        return v;
    }

    private static string String(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String) throw WrongType(where, "a string", e);
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // An escape such as "\ud800" names half of a character; no text can hold it.
            throw new InvalidDataException($"{where} holds a broken character: {e.GetRawText()}.");
        }
    }

    private static float Float(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw WrongType(where, "a number", e);
        // Parsed from the text straight to float, so shortest-form digits give back the same bits.
        if (e.TryGetSingle(out var value) && float.IsFinite(value)) return value;
        throw new InvalidDataException($"{where} is not a finite 32-bit number: {e.GetRawText()}.");
    }

    private static int Int(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw WrongType(where, "a number", e);
        if (e.TryGetInt32(out var value)) return value;
        // Any JSON form of an integer is accepted, such as 3.0 or 3e0.
        if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        throw new InvalidDataException($"{where} is not a 32-bit integer: {e.GetRawText()}.");
    }

    private static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(where, "an object", e);
    }

    private static InvalidDataException WrongType(string where, string expected, JsonElement e)
        => new($"{where} is not {expected} but {e.ValueKind.ToString().ToLowerInvariant()}.");
}
