/*
 * Builds one indented JSON text from the live state of the game. Build opens the root object and
 * passes the same writer to each Write method in turn, so each must close what it opens, and the
 * order of the calls is the order of the keys. WriteRound is called just for the "game" scene and
 * goes on to the aim, the launcher's two slots, the balls and the special pieces, while the map
 * and editor writers test the scene themselves.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace BubbleGame;

/// <summary>The JSON picture of a running game that --state writes (keys are never renamed).</summary>
public static partial class StateSnapshot
{
    public static string Build(Runtime rt)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, and disposing it at the end of this block flushes the
        // rest into the stream. Reading the stream inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", rt.Scenes.Active);
            w.WriteNumber("frame", rt.Time.Frame);
            w.WriteNumber("time", Math.Round(rt.Time.Now, 4));
            WriteProgress(rt, w);
            if (rt.Scenes.Active == "game") WriteRound(rt, w);
            WriteScenery(rt, w);
            WriteMap(rt, w);
            WriteEditor(rt, w);
            WriteMyLevels(rt, w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteRound(Runtime rt, Utf8JsonWriter w)
    {
        var main = mainscript.Instance;
        // Without a mainscript the level comes from the stored "OpenLevel" setting, and from 1
        // when that is not set.
        w.WriteNumber("level", main?.currentLevel ?? rt.Settings.GetInt("OpenLevel", 1));
        w.WriteString("mode", LevelData.mode.ToString());
        w.WriteString("state", GamePlay.GameStatus.ToString());
        var tutorial = rt.Scene.Find("Canvas")?.Find("Tutorial");
        w.WriteBoolean("hintShown", tutorial is not null && tutorial.ActiveInHierarchy);
        var error = creatorBall.Instance?.LoadError;
        // Unlike its neighbours this key appears only when there is an error.
        if (error is not null) w.WriteString("levelError", error);
        w.WriteNumber("score", mainscript.Score);
        w.WriteNumber("shotsLeft", LevelData.LimitAmount);
        w.WriteNumber("targets", main?.TargetCounter1 ?? 0);
        // Vertical reports 6 and Rounded 1 whatever TotalTargets holds; other modes use the
        // counted total.
        w.WriteNumber("totalTargets", main is null ? 0 : LevelData.mode switch { ModeGame.Vertical => 6, ModeGame.Rounded => 1, _ => main.TotalTargets });
        w.WriteNumber("stars", main?.stars ?? 0);
        w.WriteNumber("combo", main?.ComboCount ?? 0);
        WriteAim(rt, w);
        WriteCanShoot(w);
        WriteSlot(w, "catapult", main?.boxCatapult);
        WriteSlot(w, "next", main?.boxSecond);

        var meshes = rt.Scene.Find("-Meshes");
        w.WriteStartObject("meshes");
        w.WriteNumber("x", Round(meshes?.Position.X ?? 0));
        w.WriteNumber("y", Round(meshes?.Position.Y ?? 0));
        w.WriteNumber("rotation", Round(meshes?.Rotation ?? 0));
        w.WriteEndObject();

        w.WriteStartArray("balls");
        var builder = creatorBall.Instance;
        if (builder is not null)
        {
            // The index gives the place, row by row: with 11 columns, index 25 would be row 2, col
            // 3. Empty cells are skipped but still counted, so filtering the list first would
            // shift the balls after them.
            for (int i = 0; i < builder.squares.Count; i++)
            {
                var cell = builder.squares[i];
                var occupant = cell.Exists ? cell.Get<Grid>()?.Busy : null;
                if (occupant is null || !occupant.Exists || occupant.Layer != Layers.Ball) continue;
                var cs = occupant.Get<ColorBallScript>();
                w.WriteStartObject();
                w.WriteNumber("row", i / creatorBall.columns);
                w.WriteNumber("col", i % creatorBall.columns);
                w.WriteString("color", cs is null ? occupant.Tag : Skins.ColorName(cs.mainColor));
                var p = occupant.Position;
                w.WriteNumber("x", Round(p.X));
                w.WriteNumber("y", Round(p.Y));
                WriteBallMarks(w, occupant);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        WriteSpecials(rt, w);
    }

    /// <summary>
    /// Writes null when the slot, its Grid or a living occupant is missing, so the key is there in
    /// each case.
    /// </summary>
    static void WriteSlot(Utf8JsonWriter w, string name, SceneObject? slot)
    {
        var b = slot?.Get<Grid>()?.Busy;
        if (b is null || !b.Exists) { w.WriteNull(name); return; }
        w.WriteStartObject(name);
        var cs = b.Get<ColorBallScript>();
        // The tag "Ball" together with a ColorBallScript marks a boost, written for example as
        // "boost:FireBallBoost". Otherwise the script's colour is named, or the bare tag when
        // there is no script.
        w.WriteString("color", b.Tag == "Ball" && cs is not null ? "boost:" + BoostName(b) : cs is null ? b.Tag : Skins.ColorName(cs.mainColor));
        w.WriteNumber("x", Round(b.Position.X));
        w.WriteNumber("y", Round(b.Position.Y));
        w.WriteEndObject();
    }

    /// <summary>
    /// Widening a float to double exposes its error: 0.1f becomes 0.10000000149, which this brings
    /// back to 0.1.
    /// </summary>
    static double Round(float v) => Math.Round(v, 3);
}
